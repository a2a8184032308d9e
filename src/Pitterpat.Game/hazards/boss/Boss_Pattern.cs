using System.Globalization;
using System.Numerics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// One step of a boss's sequence, built from one cell of the boss table: it starts when entered, runs
/// its routines on the boss, and hands the sequence on through <see cref="Boss_Behaviour.HandleEndState"/>
/// when it ends. The parameters are read by position with the table's three rules.
/// </summary>
public abstract class Boss_Pattern
{
    public Boss_Behaviour? boss;
    public Transform? bossTransform;
    public BoxTrigger? coll;
    public bool isPatternEnded;
    public Vector2 bossIdlePosition = Boss_Behaviour.IdlePosition;
    public float transition_time;
    public string[] parameters;

    protected Boss_Pattern(float transition_time, string[] parameters)
    {
        this.transition_time = transition_time;
        this.parameters = parameters;
        if (BossManager.HasInstance && BossManager.Instance!.CurrentBossBehaviour is { } b)
        {
            boss = b;
            bossTransform = b.Transform;
            coll = b.GetComponent<BoxTrigger>();
        }
    }

    public abstract void Enter_State();

    /// <summary>Adds the kinds this pattern releases; the round has their pictures made as it opens.</summary>
    public virtual void KindsReleased(List<DropType> into) { }

    /// <summary>Every frame while current: a character lying dead halts the sequence until it is back.</summary>
    public virtual void Update_State() => boss?.HaltWhileDead();

    public abstract void End_State();

    /// <summary>A member's name in any case, or its number; anything else gives the default.</summary>
    public static T SafeEnumParse<T>(string text, T defaultValue) where T : struct, Enum
    {
        var t = text.Trim();
        if (t.Length == 0 || t.Contains(',')) return defaultValue;
        return Enum.TryParse<T>(t, ignoreCase: true, out var value) && Enum.IsDefined(value) ? value : defaultValue;
    }

    /// <summary>Tenths: a whole number n gives n × 0.1; any other text gives 0.</summary>
    public static float ParseFloat(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n * 0.1f : 0f;

    /// <summary>A whole number, or a table error.</summary>
    public static int ParseWhole(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new FormatException("[Boss_Pattern] Not a whole number: \"" + text + "\"");

    /// <summary>The parameter at a position the pattern reads; a table error when the cell lacks it.</summary>
    protected string Parameter(int index) =>
        index < parameters.Length
            ? parameters[index]
            : throw new FormatException("[Boss_Pattern] " + GetType().Name + " needs parameter " + (index + 1) + ", the table gives " + parameters.Length);

    protected int Whole(int index) => ParseWhole(Parameter(index));

    protected float Tenths(int index) => ParseFloat(Parameter(index));

    protected T EnumAt<T>(int index, T defaultValue) where T : struct, Enum => SafeEnumParse(Parameter(index), defaultValue);

    /// <summary>The closing <see cref="SpawnState"/>: true (OFF) holds the spawner's timed releases back.</summary>
    protected bool SpawnDeActive(int index) => EnumAt(index, SpawnState.OFF) == SpawnState.OFF;

    /// <summary>Writes the pattern's hold on the regular releases.</summary>
    protected static void HoldSpawner(bool spawnDeActive)
    {
        if (GameManager.Instance is { } game) game.spawnDeactive = spawnDeActive;
    }

    /// <summary>One point for the boss's progress.</summary>
    protected static void Score() => ScoreManager.Instance?.UpdateScore(1, "BossPattern");

    protected void Play(string animation) => boss?.skeleton_animation_controller?.Play_Animation(animation);

    protected static void Sound(string name) => Audio_Controller.Instance?.Play_Audio(name, true);

    /// <summary>Starts the sequencer's return, pause and next pattern.</summary>
    protected void HandOn()
    {
        if (boss is { } b && b.IsActiveAndEnabled) b.HandEnd();
    }

    /// <summary>The routine a run of the pattern starts with on entry, if it has one.</summary>
    protected virtual IEnumerator<Wait>? Body() => null;

    Routine? prepared;

    /// <summary>
    /// Makes the next run's routine ahead of its entry, in a frame that has work of its own (the end of
    /// the pattern before): the entry, which comes after a quiet pause, then makes nothing.
    /// </summary>
    public void PrepareEntry()
    {
        if (prepared is null && boss is { } b && Body() is { } body) prepared = b.PrepareRoutine(body);
    }

    /// <summary>Starts the run's routine on the boss: the one made ahead, if any.</summary>
    protected void RunBody()
    {
        var ready = prepared;
        prepared = null;
        if (boss is not { } b || !b.IsActiveAndEnabled) return;
        if (ready is not null) b.StartRoutine(ready);
        else if (Body() is { } body) b.StartRoutine(body);
    }

    /// <summary>Starts one of the pattern's own routines on the boss.</summary>
    protected void Run(IEnumerator<Wait> body)
    {
        if (boss is { } b && b.IsActiveAndEnabled) b.StartRoutine(body);
    }

    protected Vector2 BossPosition
    {
        get => bossTransform?.Position ?? Vector2.Zero;
        set
        {
            if (bossTransform is not null) bossTransform.Position = value;
        }
    }

    protected static float PlayerX => PlayerManager.Instance?.player is { } p ? p.Transform.Position.X : 0;
}
