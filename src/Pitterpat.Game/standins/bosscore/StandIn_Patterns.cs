/*
 * Turns rows of text parameters into boss patterns that release one kind of drop at a steady pace.
 * A constructor reads the parameters into the shared fields; Enter_State later sets the spawner
 * hold and starts the Release routine on the boss, and that routine closes with End_State, which
 * scores and hands on. The concrete classes differ in how parameters map to fields and in the kind
 * they pass, not in this flow.
 */
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

// Plain releasing patterns with the table's parameters, so that every row of the boss table plays
// through: each releases its kind a number of times at its rate, then scores its point and hands on.

/// <summary>The shared body of the plain releasing patterns.</summary>
public abstract class StandIn_Release_Pattern : Boss_Pattern
{
    public int MaxRepeatCount;
    public float spawnRate;
    public DropType dropType;
    public SpawnPOS spawnPOS;
    public bool spawnDeActive;

    protected StandIn_Release_Pattern(float transition_time, string[] parameters) : base(transition_time, parameters) { }

    /// <summary>
    /// Seconds between releases. The rate is read in tenths, so "5" gives 0.5 and a wait of 2
    /// seconds; a rate of zero or less falls back to 1 second, which also avoids dividing by zero.
    /// </summary>
    protected virtual float Interval => spawnRate > 0 ? 1f / spawnRate : 1f;

    public override void Enter_State()
    {
        // Cleared on entry because the sequence can come back to the same instance, and End_State
        // does nothing while the flag is set.
        isPatternEnded = false;
        HoldSpawner(spawnDeActive);
        Run(Release());
    }

    IEnumerator<Wait> Release()
    {
        for (int i = 0; i < MaxRepeatCount; i++)
        {
            // A missing spawner skips the release but not the wait, so the pattern keeps its
            // length. The wait also follows the last release: 3 releases at rate 0.5 end the
            // pattern after about 6 seconds, while a count of zero or less ends it without
            // waiting.
            if (GameManager.Instance?.spawner?.GetComponent<DroppingsSpawner>() is { } spawner) spawner.SpawnItem(dropType, spawnPOS);
            yield return Wait.ForSeconds(Interval);
        }
        End_State();
    }

    public override void End_State()
    {
        // The routine and Boss_Behaviour.NextPattern can both end the pattern; the flag lets just
        // the first call score and hand on.
        if (isPatternEnded) return;
        isPatternEnded = true;
        Score();
        HandOn();
    }
}

public abstract class StandIn_Drop_Pattern : StandIn_Release_Pattern
{
    protected StandIn_Drop_Pattern(float t, string[] p) : base(t, p)
    {
        MaxRepeatCount = Whole(0);
        spawnRate = Tenths(1);
        dropType = EnumAt(2, DropType.DropOBJ);
        spawnPOS = EnumAt(3, SpawnPOS.InBoss);
        spawnDeActive = SpawnDeActive(4);
    }
}

public abstract class StandIn_Kind_Pattern : StandIn_Release_Pattern
{
    protected StandIn_Kind_Pattern(float t, string[] p, DropType kind, SpawnPOS place) : base(t, p)
    {
        MaxRepeatCount = Whole(0);
        spawnRate = Tenths(1);
        dropType = kind;
        spawnPOS = EnumAt(2, place);
        spawnDeActive = SpawnDeActive(3);
    }
}

public sealed class DefaultDrop_Pattern(float t, string[] p) : StandIn_Drop_Pattern(t, p);

public sealed class ChaseDrop_Pattern(float t, string[] p) : StandIn_Drop_Pattern(t, p);

public sealed class PingPongDrop_Pattern(float t, string[] p) : StandIn_Drop_Pattern(t, p);

public sealed class Blind_Pattern(float t, string[] p) : StandIn_Kind_Pattern(t, p, DropType.Blind, SpawnPOS.InBoss);

public sealed class Slow_Pattern(float t, string[] p) : StandIn_Kind_Pattern(t, p, DropType.Slow, SpawnPOS.InBoss);

public sealed class AcidyBomb_Pattern(float t, string[] p) : StandIn_Kind_Pattern(t, p, DropType.Acidy, SpawnPOS.InBoss);

public sealed class HeavyRain_Pattern(float t, string[] p) : StandIn_Kind_Pattern(t, p, DropType.HeavyRain, SpawnPOS.InBoss);

public sealed class Smogy_Pattern(float t, string[] p) : StandIn_Kind_Pattern(t, p, DropType.Smogy, SpawnPOS.Default);

public sealed class NewClear_Pattern : StandIn_Release_Pattern
{
    public int spawnShield;

    public NewClear_Pattern(float t, string[] p) : base(t, p)
    {
        MaxRepeatCount = Whole(0);
        spawnRate = Tenths(1);
        spawnShield = Whole(2);
        dropType = DropType.NewClear;
        spawnPOS = EnumAt(3, SpawnPOS.Default);
        spawnDeActive = SpawnDeActive(4);
    }
}

public abstract class StandIn_Pair_Pattern : StandIn_Release_Pattern
{
    public int plusItemCount, minusItemCount;
    public float spawnInterval;

    protected StandIn_Pair_Pattern(float t, string[] p, DropType kind) : base(t, p)
    {
        plusItemCount = Whole(0);
        minusItemCount = Whole(1);
        spawnInterval = Tenths(2);
        spawnPOS = EnumAt(3, SpawnPOS.InBoss);
        spawnDeActive = SpawnDeActive(4);
        // A negative count is taken as 0, so 3 and -1 give 3 releases rather than 2.
        MaxRepeatCount = Math.Max(0, plusItemCount) + Math.Max(0, minusItemCount);
        dropType = kind;
    }

    /// <summary>
    /// The parameter is already a wait, "15" giving 1.5 seconds, so it is not inverted as spawnRate
    /// is.
    /// </summary>
    protected override float Interval => spawnInterval;
}

public sealed class Scaling_Pattern(float t, string[] p) : StandIn_Pair_Pattern(t, p, DropType.Plus);

public sealed class WaterLevel_Pattern(float t, string[] p) : StandIn_Pair_Pattern(t, p, DropType.WaterPlus);
