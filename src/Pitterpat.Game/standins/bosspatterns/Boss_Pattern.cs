/*
 * Gives boss patterns their life cycle, their parameter readers and null-tolerant access to the
 * boss, spawner, score and sound. A subclass reads its parameters in its constructor, starts its
 * body through Run in Enter_State, and calls HandOn from End_State so that the boss moves on to
 * the next pattern. The routines run on the Boss_Behaviour found at construction, so a pattern
 * without an active boss starts none.
 */
using System.Globalization;
using System.Numerics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Stand-in until the boss table and sequencer are in: the base every pattern builds on.</summary>
public abstract class Boss_Pattern
{
    public Boss_Behaviour? boss;
    public Transform? bossTransform;
    public bool isPatternEnded;
    public float transition_time;
    public string[] parameters;

    protected Boss_Pattern(float transition_time, string[] parameters)
    {
        this.transition_time = transition_time;
        this.parameters = parameters;
        // The boss is looked up once, here. A pattern built before CurrentBossBehaviour is set
        // stays without a boss, and Run and HandOn then do nothing.
        if (BossManager.HasInstance && BossManager.Instance!.CurrentBossBehaviour is { } b)
        {
            boss = b;
            bossTransform = b.Transform;
        }
    }

    public abstract void Enter_State();

    public virtual void Update_State()
    {
        if (boss is null || isPatternEnded || PlayerManager.Instance is not { } player) return;
        // A revive counts only after a death has set halted. Clearing the flag before moving on
        // keeps a revive that lasts several frames from skipping a pattern in each of them.
        if (boss.halted && player.IsRevived)
        {
            boss.halted = false;
            boss.NextPattern();
        }
        else if (player.Is_Player_Died)
        {
            boss.halted = true;
            boss.StartRoutine(boss.HandleEndState());
            boss.StopAllRoutines();
        }
    }

    public abstract void End_State();

    public static T SafeEnumParse<T>(string text, T defaultValue) where T : struct, Enum
    {
        var t = text.Trim();
        // Enum.TryParse would combine a comma list into one value by OR, so such text is turned
        // down first. IsDefined then rejects numbers outside the enum, which TryParse accepts.
        if (t.Length == 0 || t.Contains(',')) return defaultValue;
        return Enum.TryParse<T>(t, ignoreCase: true, out var value) && Enum.IsDefined(value) ? value : defaultValue;
    }

    /// <summary>
    /// Reads whole tenths: "15" gives 1.5. Text that is not a whole number, "1.5" included, gives 0
    /// instead of throwing as ParseWhole does.
    /// </summary>
    public static float ParseFloat(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n * 0.1f : 0f;

    public static int ParseWhole(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new FormatException("[Boss_Pattern] Not a whole number: \"" + text + "\"");

    /// <summary>
    /// The index counts from 0 but the message from 1: index 2 in a row of two reports that
    /// parameter 3 is needed and 2 are given.
    /// </summary>
    protected string Parameter(int index) =>
        index < parameters.Length
            ? parameters[index]
            : throw new FormatException("[Boss_Pattern] " + GetType().Name + " needs parameter " + (index + 1) + ", the table gives " + parameters.Length);

    protected int Whole(int index) => ParseWhole(Parameter(index));

    protected float Tenths(int index) => ParseFloat(Parameter(index));

    protected T EnumAt<T>(int index, T defaultValue) where T : struct, Enum => SafeEnumParse(Parameter(index), defaultValue);

    /// <summary>
    /// Empty or unknown text falls back to OFF and so gives true, which holds the spawner; a
    /// missing parameter still throws.
    /// </summary>
    protected bool SpawnDeActive(int index) => EnumAt(index, SpawnState.OFF) == SpawnState.OFF;

    protected static void HoldSpawner(bool spawnDeActive)
    {
        // Written for false as well, so a pattern that wants the spawner running lifts a hold left
        // by the one before.
        if (GameManager.Instance is { } game) game.spawnDeactive = spawnDeActive;
    }

    protected static void Score() => ScoreManager.Instance?.UpdateScore(1, "BossPattern");

    protected void Play(string animation) => boss?.skeleton_animation_controller?.Play_Animation(animation);

    protected static void Sound(string name) => Audio_Controller.Instance?.Play_Audio(name, true);

    protected void HandOn()
    {
        if (boss is { } b && b.IsActiveAndEnabled) b.StartRoutine(b.HandleEndState());
    }

    protected void Run(IEnumerator<Wait> body)
    {
        if (boss is { } b && b.IsActiveAndEnabled) b.StartRoutine(body);
    }

    protected Vector2 BossPosition
    {
        // Without a boss, reads give the origin and writes are dropped.
        get => bossTransform?.Position ?? Vector2.Zero;
        set
        {
            if (bossTransform is not null) bossTransform.Position = value;
        }
    }

    protected static float PlayerX => PlayerManager.Instance?.player is { } p ? p.Transform.Position.X : 0;
}
