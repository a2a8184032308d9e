namespace Pitterpat.Game;

/// <summary>The kind of a falling object; a member's name is also the key of its object pool.</summary>
public enum DropType
{
    Gold = 0,
    DropOBJ = 1,
    Shield = 2,
    Sun = 3,
    Blind = 4,
    Plus = 5,
    Minus = 6,
    Fast = 7,
    Slow = 8,
    Acidy = 9,
    Smogy = 10,
    Thunder = 11,
    BigThunder = 12,
    Lightning = 13,
    WaterPlus = 14,
    WaterMinus = 15,
    NewClear = 16,
    HeavyRain = 17,
}

/// <summary>Where the spawner places a released object.</summary>
public enum SpawnPOS
{
    /// <summary>A free random point just above the top edge.</summary>
    Default = 0,
    /// <summary>Above the player: the player's x, world y 1.1.</summary>
    Thunder = 1,
    /// <summary>The fixed world point (0.16, 0.81).</summary>
    Lightning = 2,
    /// <summary>A free random point between the top edge and the spawner's highest start height.</summary>
    RandPOS = 3,
    /// <summary>The position of the selected boss.</summary>
    InBoss = 4,
}

/// <summary>Whether a boss pattern lets the spawner's timed releases go on; a text that does not parse is <see cref="OFF"/>.</summary>
public enum SpawnState
{
    ON = 0,
    OFF = 1,
}

/// <summary>The drop skin of a background theme, by theme number; the name is the skin's animation resource.</summary>
public enum DropObjectAnimator
{
    rain = 0,
    coconut = 1,
    crystal = 2,
    book = 3,
    rock = 4,
    cogwheel = 5,
    straw = 6,
    starfish = 7,
    fireball = 8,
    snow = 9,
    doodle = 10,
    star = 11,
    candy = 12,
    bean = 13,
    folder = 14,
    lamp = 15,
}

/// <summary>The footstep dust of a theme.</summary>
public enum FootStepEffect
{
    Leaf = 0,
    Dust = 1,
    Bubble = 2,
    Snow = 3,
}

public static class DropTypeNames
{
    static readonly string[] Names = Enum.GetNames<DropType>();

    /// <summary>The pool key of a kind, without allocating.</summary>
    public static string Key(this DropType type) => (uint)type < (uint)Names.Length ? Names[(int)type] : type.ToString();
}
