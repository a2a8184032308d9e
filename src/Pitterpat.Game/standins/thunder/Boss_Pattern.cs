/*
 * Gives boss patterns their shared data and their reaction to the character's death.
 * Boss_Behaviour drives a pattern: SetState calls Enter_State, OnFrame calls Update_State, and
 * NextPattern calls End_State before entering the next one. The static helpers read enum values
 * and tenths from text, with a fallback for text they cannot read.
 */
using System.Globalization;
using System.Numerics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Stand-in until the boss table and sequencer arrive: the base of a boss pattern.</summary>
public abstract class Boss_Pattern
{
    public Boss_Behaviour? boss;
    public Transform? bossTransform;
    public BoxTrigger? coll;
    public bool isPatternEnded;
    public Vector3 bossIdlePosition = new(0, 2.75f, 0);
    public float transition_time;
    public string[] parameters;

    protected Boss_Pattern(float transitionSeconds, string[] parameters)
    {
        // The boss is taken once, here, so CurrentBossBehaviour must be set before a pattern is
        // built; otherwise boss stays null and Update_State returns at once.
        if (BossManager.HasInstance && BossManager.Instance!.CurrentBossBehaviour is { } current) boss = current;
        this.parameters = parameters;
        transition_time = transitionSeconds;
        bossTransform = boss?.Transform;
        coll = boss?.GetComponent<BoxTrigger>();
    }

    public abstract void Enter_State();

    /// <summary>
    /// Set by a death and cleared just before NextPattern, so a revive flag with no death before it
    /// does not move the sequence on.
    /// </summary>
    bool halted;

    public virtual void Update_State()
    {
        if (boss is null || !PlayerManager.HasInstance || PlayerManager.Instance is not { } pm || isPatternEnded) return;
        if (pm.Is_Player_Died)
        {
            halted = true;
            boss.StartRoutine(boss.HandleEndState());
            boss.StopAllRoutines();
        }
        // The character may already stand again in the frame that tells of its revive.
        if (halted && pm.IsRevived)
        {
            halted = false;
            boss.NextPattern();
        }
    }

    public abstract void End_State();

    public static T SafeEnumParse<T>(string text, T defaultValue) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(text)) return defaultValue;
        // TryParse also accepts numbers such as "99", so IsDefined is needed to send undefined
        // values to the default.
        return Enum.TryParse(text, true, out T value) && Enum.IsDefined(value) ? value : defaultValue;
    }

    /// <summary>
    /// The text counts whole tenths: "15" gives 1.5, while "1.5" is not a whole number and gives 0.
    /// </summary>
    public static float ParseFloat(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n * 0.1f : 0f;
}
