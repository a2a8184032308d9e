using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The body of the three strike patterns: release one strike, pause, and again, for the repeat count;
/// then score one point and hand the sequence on. Parameters: the pause in tenths of a second, the
/// repeat count (a whole number) and whether the regular spawns go on.
/// </summary>
public abstract class Strike_Pattern : Boss_Pattern
{
    public int currentRepeatCount;
    public int MaxRepeatCount;
    public float duration;
    public bool spawnDeActive;

    protected Strike_Pattern(float transitionSeconds, string[] parameters) : base(transitionSeconds, parameters)
    {
        duration = Tenths(0);
        MaxRepeatCount = Whole(1);
        spawnDeActive = SpawnDeActive(2);
    }

    /// <summary>What each pass releases.</summary>
    protected abstract DropType Kind { get; }

    public override void KindsReleased(List<DropType> into) => into.Add(Kind);

    /// <summary>Whether a pass releases only on a boss stage.</summary>
    protected virtual bool OnlyOnBossStage => true;

    /// <summary>Sound and animation at the start.</summary>
    protected abstract void Announce();

    /// <summary>The animation at the end, if any.</summary>
    protected virtual string? EndAnimation => "Idle";

    public override void Enter_State()
    {
        isPatternEnded = false;
        HoldSpawner(spawnDeActive);
        Announce();
        currentRepeatCount = 0;
        RunBody();
    }

    protected override IEnumerator<Wait> Body() => ExecuteThunderPattern();

    IEnumerator<Wait> ExecuteThunderPattern()
    {
        while (true)
        {
            if (currentRepeatCount >= MaxRepeatCount)
            {
                End_State();
                yield break;
            }
            if (!OnlyOnBossStage || UIManager.Instance is { IsBossStage: true }) Release();
            yield return Wait.ForSeconds(duration);
            currentRepeatCount++;
        }
    }

    void Release()
    {
        var spawner = GameManager.HasInstance ? GameManager.Instance!.spawner?.GetComponent<DroppingsSpawner>() : null;
        spawner?.SpawnItem(Kind, SpawnPOS.Default);
    }

    public override void End_State()
    {
        if (isPatternEnded) return;
        isPatternEnded = true;
        Score();
        if (EndAnimation is { } anim) Play(anim);
        HandOn();
    }
}
