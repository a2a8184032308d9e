using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// Builds the characters: one object per outfit, named by its item id, standing on the ground line,
/// with its magnet, rig, footstep point, shield, blind marks and slow mark as children 0 to 6.
/// </summary>
public static class Character_Template
{
    /// <summary>The rig folder of each character number; outfits without art of their own are not built.</summary>
    public static readonly string?[] Animals = ["Sheep", "Duck", "Frog", "Cat", "Bunny", "Bear", "Penguin"];
    /// <summary>Tiers per character number.</summary>
    public static readonly int[] Tiers = [5, 5, 5, 5, 5, 5, 4];
    /// <summary>
    /// The height of each animal's eyes in the character's own units, where the smog of a blinding
    /// item hangs: the frog's sit high on its head, the sheep's low under its wool.
    /// </summary>
    public static readonly float[] EyeHeights = [1.1f, 1.25f, 1.39f, 1.15f, 1.16f, 1.21f, 1.18f];

    public const float FeetY = -2.75f;
    public const float BaseScale = 0.6f;
    public const int SortLayer = 50;
    // Hit box in the character's own units: the body and face, not the ears and the wool's fluff.
    public static readonly Vector2 HitBoxSize = new(0.95f, 1.55f), HitBoxOffset = new(0, 0.8f);
    public const float MagnetRadius = 1.0f;

    public static readonly MovementSettings Movement = new() { acceleration = 40f, maxSpeed = 4.0f, deceleration = 50f };

    public static string Id(int character, int tier) => "character_" + character + "_" + tier;

    public static string? RigPath(string characterId)
    {
        var parts = characterId.Split('_');
        if (parts.Length != 3 || !int.TryParse(parts[1], out int n) || n < 0 || n >= Animals.Length) return null;
        if (!int.TryParse(parts[2], out int tier) || tier < 0 || tier >= Tiers[n]) return null;
        // Tier 0 wears the animal's base coat; each dearer outfit has a rig of its own over the same clips.
        return Animals[n] is { } folder ? "Characters/" + folder + (tier == 0 ? "/rig" : "/rig_" + tier) : null;
    }

    static float EyeHeight(string characterId)
    {
        var parts = characterId.Split('_');
        return parts.Length == 3 && int.TryParse(parts[1], out int n) && n >= 0 && n < EyeHeights.Length ? EyeHeights[n] : EyeHeights[0];
    }

    /// <summary>Every outfit that has its art, hidden, under <paramref name="parent"/>.</summary>
    public static void BuildAll(GameObject parent)
    {
        for (int c = 0; c < Animals.Length; c++)
            for (int t = 0; t < Tiers[c]; t++)
                if (RigPath(Id(c, t)) is not null) Build(Id(c, t), parent).SetActive(false);
    }

    public static GameObject Build(string characterId, GameObject? parent = null)
    {
        using var _ = Runtime.Current.Objects.Defer();
        var root = new GameObject(characterId, parent) { Tag = "Player" };
        root.Transform.Position = new Vector2(0, FeetY);
        root.Transform.LocalScale = new Vector2(BaseScale);

        var magnet = new GameObject("MagnetArea", root) { Tag = "MagnetArea" };
        magnet.Transform.LocalPosition = HitBoxOffset;
        magnet.AddComponent<CircleTrigger>(c => c.Radius = MagnetRadius);

        var body = new GameObject("Body", root);
        var rig = Rig.Build(body, RigPath(characterId) ?? "Characters/Sheep/rig");
        rig.SortLayer = SortLayer;
        rig.SortOrder = 0;
        rig.Material = new Material("Character");
        body.AddComponent<Character_Footsteps>();
        body.AddComponent<Walk_Pace>();

        var feet = new GameObject("Footsteps", root);
        feet.Transform.LocalPosition = new Vector2(0, 0.05f);

        var shield = Mark(root, "Shield", "Effects/shield_bubble", new Vector2(0, 0.95f), 2.5f, 30);
        shield.AddComponent<Mark_Wobble>(w => { w.Amount = 0.04f; w.Period = 1.6f; });
        // Smog puffs over the eyes, a snail-slow badge over the head.
        Mark(root, "Blind", "Effects/blind_smog", new Vector2(0, EyeHeight(characterId)), 1.4f, 20).AddComponent<Mark_Wobble>(w => { w.Drift = 0.08f; w.Amount = 0.06f; });
        var slow = Mark(root, "Slow", "Items/slow_down", new Vector2(0, 2.4f), 0.8f, 21);
        slow.AddComponent<Mark_Wobble>(w => w.Bob = 0.06f);
        // And on the body: sweat by the head, a heavy swirl about the feet (placed from the badge, which they go with).
        Mark(slow, "Sweat", "Effects/slow_sweat", new Vector2(0.78f, -0.78f), 0.75f, 23).SetActive(true);
        Mark(slow, "Feet", "Effects/slow_feet", new Vector2(0, -2.38f), 1.35f, -1).SetActive(true);
        Mark(root, "Blind2", "Effects/blind_puff", new Vector2(-0.6f, 1.6f), 0.7f, 22).AddComponent<Mark_Wobble>(w => { w.Drift = -0.1f; w.Period = 1.7f; });

        AddBody(root, rig, HitBoxSize, HitBoxOffset);
        root.AddComponent<PlayerController>(p =>
        {
            p.buttonSettings = new MovementSettings(Movement);
            p.dragSettings = new MovementSettings(Movement);
        });
        return root;
    }

    /// <summary>What a rigged body in play has on its root: its hit box and the controller of its animation.</summary>
    internal static void AddBody(GameObject root, Rig rig, Vector2 hitBoxSize, Vector2 hitBoxOffset)
    {
        root.AddComponent<BoxTrigger>(b =>
        {
            b.Size = hitBoxSize;
            b.Offset = hitBoxOffset;
        });
        root.AddComponent<Skeleton_Animation_Controller>(s =>
        {
            s.rig = rig;
            s.animator = rig.Animator;
        });
    }

    static GameObject Mark(GameObject root, string name, string art, Vector2 at, float size, int order)
    {
        var mark = new GameObject(name, root);
        mark.Transform.LocalPosition = at;
        mark.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = art;
            s.DrawSize = new Vector2(size);
            s.SortLayer = SortLayer;
            s.SortOrder = order;
        });
        mark.SetActive(false);
        return mark;
    }
}

/// <summary>Every step of the walk in play patters, and reaches the footstep hook that dust may listen to.</summary>
public sealed class Character_Footsteps : Component
{
    /// <summary>Raised at each footfall with the character that took it.</summary>
    public static event Action<PlayerController>? Footstep;

    static Character_Footsteps() => Runtime.Booting += static () => Footstep = null;

    public int Steps { get; private set; }
    Action? onStep;

    // The walk's "Step" animation event, through a handler rather than a looked-up method: that call allocates nothing.
    protected internal override void OnCreated()
    {
        onStep = OnStep;
        GetComponent<Animator>()?.On("Step", onStep);
    }

    protected internal override void OnDestroyed()
    {
        if (onStep is not null) GetComponent<Animator>()?.Off("Step", onStep);
    }

    void OnStep()
    {
        Steps++;
        if (GameObject.Parent?.GetComponent<PlayerController>() is not { } p) return;
        if (UIManager.HasInstance && UIManager.Instance is { CurrentGameState: GameState.InGame } && Audio_Controller.HasInstance)
            Audio_Controller.Instance?.Play_Audio("Footstep", true);
        Footstep?.Invoke(p);
    }
}

/// <summary>The legs keep pace with the ground: a slowed or hurried character walks slower or faster.</summary>
public sealed class Walk_Pace : Component
{
    Animator? animator;
    PlayerController? player;

    protected internal override void OnCreated()
    {
        animator = GetComponent<Animator>();
        player = GameObject.Parent?.GetComponent<PlayerController>();
    }

    protected internal override void OnFrame()
    {
        if (animator is null || player is null) return;
        float top = player.initialButtonSettings.maxSpeed;
        animator.Speed = animator.IsPlaying("Walk") && top > 0 ? Math.Clamp(player.currentSpeed / top, 0.6f, 1.6f) : 1;
    }
}

/// <summary>Keeps a mark alive: a gentle pulse, bob or sideways drift about where it was placed.</summary>
public sealed class Mark_Wobble : Component
{
    public float Amount, Bob, Drift;
    public float Period = 1.2f;
    Vector2 home, scale;
    float phase;

    protected internal override void OnCreated()
    {
        home = Transform.LocalPosition;
        scale = Transform.LocalScale;
    }

    protected internal override void OnEnabled() => phase = 0;

    protected internal override void OnFrame()
    {
        phase += Engine.Timing.Time.Delta;
        float s = MathF.Sin(phase * MathF.Tau / Period);
        Transform.LocalScale = scale * (1 + Amount * s);
        Transform.LocalPosition = home + new Vector2(Drift * s, Bob * s);
    }
}
