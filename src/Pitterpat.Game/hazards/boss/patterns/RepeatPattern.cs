using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// Releases one kind a number of times: before each release the boss may glide for a second toward a
/// point above the character, and after it the pattern waits 1 / <see cref="spawnRate"/> seconds.
/// The cell reads: count (whole), rate (tenths per second), the place, the spawn state.
/// </summary>
public abstract class RepeatPattern : SpawningPattern
{
    public int MaxRepeatCount;
    public float currentRepeatCount;
    public float duration = 1;
    public float spawnRate;

    /// <param name="placeAt">The position of the place; the positions before it after the rate are the subclass's.</param>
    protected RepeatPattern(float transitionSeconds, string[] parameters, SpawnPOS defaultPlace, int placeAt = 2)
        : base(transitionSeconds, parameters)
    {
        MaxRepeatCount = Whole(0);
        spawnRate = Tenths(1);
        ReadPlaceAndState(placeAt, defaultPlace);
    }

    protected abstract DropType Kind { get; }
    protected virtual bool Glides => true;
    /// <summary>Plays "Heavyrain" once as the routine starts.</summary>
    protected virtual bool Downpour => false;

    protected override void Restart() => currentRepeatCount = 0;

    /// <summary>The runs of releases, one after another: a kind, how many, and whether a glide comes before each.</summary>
    protected virtual int Runs => 1;
    protected virtual (DropType Kind, int Count, bool Glide) Run(int index) => (Kind, MaxRepeatCount, Glides);

    public override void KindsReleased(List<DropType> into)
    {
        for (int i = 0; i < Runs; i++) into.Add(Run(i).Kind);
    }

    protected override IEnumerator<Wait> Releasing()
    {
        if (SkippedFor(spawnRate)) yield break;
        if (Downpour) Sound("Heavyrain");
        // The runs, their releases and the glides all go on in this routine rather than nested ones:
        // entering the pattern makes nothing more, nor does a release.
        for (int run = 0; run < Runs; run++)
        {
            var (kind, count, glide) = Run(run);
            for (currentRepeatCount = 0; currentRepeatCount < count; currentRepeatCount++)
            {
                if (glide)
                    for (float elapsed = 0; elapsed < duration; elapsed += Time.Delta)
                    {
                        GlideStep(elapsed, duration);
                        yield return Wait.NextFrame;
                    }
                Release(kind);
                yield return Wait.ForSeconds(1f / spawnRate);
            }
        }
        End_State();
    }
}

/// <summary>"acidybomb": acid bombs from the boss, each after a glide.</summary>
public sealed class AcidyBomb_Pattern(float transitionSeconds, string[] parameters)
    : RepeatPattern(transitionSeconds, parameters, SpawnPOS.InBoss)
{
    protected override DropType Kind => DropType.Acidy;
    protected override string? EntryAnimation => "Event";
}

/// <summary>"blind": blinding items from the boss, each after a glide.</summary>
public sealed class Blind_Pattern(float transitionSeconds, string[] parameters)
    : RepeatPattern(transitionSeconds, parameters, SpawnPOS.InBoss)
{
    protected override DropType Kind => DropType.Blind;
}

/// <summary>"slow": slowing items from the boss, each after a glide.</summary>
public sealed class Slow_Pattern(float transitionSeconds, string[] parameters)
    : RepeatPattern(transitionSeconds, parameters, SpawnPOS.InBoss)
{
    protected override DropType Kind => DropType.Slow;
}

/// <summary>"smog": smog bombs from the top edge, each after a glide.</summary>
public sealed class Smogy_Pattern(float transitionSeconds, string[] parameters)
    : RepeatPattern(transitionSeconds, parameters, SpawnPOS.Default)
{
    protected override DropType Kind => DropType.Smogy;
    protected override string? EntryAnimation => "Event";
}

/// <summary>"Storm": downpour drops from the boss, each after a glide, to the sound of heavy rain.</summary>
public sealed class HeavyRain_Pattern(float transitionSeconds, string[] parameters)
    : RepeatPattern(transitionSeconds, parameters, SpawnPOS.InBoss)
{
    protected override DropType Kind => DropType.HeavyRain;
    protected override string? EntryAnimation => "Event";
    protected override bool Downpour => true;
}
