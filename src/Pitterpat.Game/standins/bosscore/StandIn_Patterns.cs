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

    protected virtual float Interval => spawnRate > 0 ? 1f / spawnRate : 1f;

    public override void Enter_State()
    {
        isPatternEnded = false;
        HoldSpawner(spawnDeActive);
        Run(Release());
    }

    IEnumerator<Wait> Release()
    {
        for (int i = 0; i < MaxRepeatCount; i++)
        {
            if (GameManager.Instance?.spawner?.GetComponent<DroppingsSpawner>() is { } spawner) spawner.SpawnItem(dropType, spawnPOS);
            yield return Wait.ForSeconds(Interval);
        }
        End_State();
    }

    public override void End_State()
    {
        if (isPatternEnded) return;
        isPatternEnded = true;
        Score();
        HandOn();
    }
}

public abstract class StandIn_Strike_Pattern : StandIn_Release_Pattern
{
    public float duration;

    protected StandIn_Strike_Pattern(float t, string[] p, DropType kind) : base(t, p)
    {
        duration = Tenths(0);
        MaxRepeatCount = Whole(1);
        spawnDeActive = SpawnDeActive(2);
        dropType = kind;
    }

    protected override float Interval => duration;
}

public sealed class Thunder_Pattern(float t, string[] p) : StandIn_Strike_Pattern(t, p, DropType.Thunder);

public sealed class BigThunder_Pattern(float t, string[] p) : StandIn_Strike_Pattern(t, p, DropType.BigThunder);

public sealed class Lightning_Pattern(float t, string[] p) : StandIn_Strike_Pattern(t, p, DropType.Lightning);
