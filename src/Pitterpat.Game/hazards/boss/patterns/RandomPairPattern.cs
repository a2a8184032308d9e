using Pitterpat.Engine;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// Releases a number of items of two kinds in a random order, one every <see cref="spawnInterval"/>
/// seconds (every frame at 0), with the boss still. The cell reads: items of the first kind (whole),
/// of the second (whole), the interval (tenths of seconds), place, spawn state.
/// </summary>
public abstract class RandomPairPattern : SpawningPattern
{
    public int totalDrops;
    public float spawnInterval;
    public int plusItemCount;
    public int minusItemCount;
    int plusLeft, minusLeft;

    protected RandomPairPattern(float transitionSeconds, string[] parameters) : base(transitionSeconds, parameters)
    {
        plusItemCount = Whole(0);
        minusItemCount = Whole(1);
        spawnInterval = Tenths(2);
        ReadPlaceAndState(3, SpawnPOS.InBoss);
        totalDrops = Math.Max(0, plusItemCount) + Math.Max(0, minusItemCount);
    }

    protected abstract DropType First { get; }
    protected abstract DropType Second { get; }
    protected override string? EntryAnimation => "Event";

    protected override void Restart()
    {
        plusLeft = Math.Max(0, plusItemCount);
        minusLeft = Math.Max(0, minusItemCount);
    }

    protected override IEnumerator<Wait> Releasing()
    {
        for (int i = 0; i < totalDrops; i++)
        {
            SpawnRandomDrop();
            yield return spawnInterval > 0 ? Wait.ForSeconds(spawnInterval) : Wait.NextFrame;
        }
        End_State();
    }

    /// <summary>Releases one item: either kind while both remain, else the one that remains.</summary>
    public void SpawnRandomDrop()
    {
        bool first;
        if (plusLeft > 0 && minusLeft > 0) first = Runtime.Current.Random.NextFloat() > 0.5f;
        else if (plusLeft > 0) first = true;
        else if (minusLeft > 0) first = false;
        else return;
        if (first) plusLeft--;
        else minusLeft--;
        Release(first ? First : Second);
    }
}

/// <summary>"scale": growing and shrinking items.</summary>
public sealed class Scaling_Pattern(float transitionSeconds, string[] parameters) : RandomPairPattern(transitionSeconds, parameters)
{
    protected override DropType First => DropType.Plus;
    protected override DropType Second => DropType.Minus;
}

/// <summary>"water": items that raise and lower the water.</summary>
public sealed class WaterLevel_Pattern(float transitionSeconds, string[] parameters) : RandomPairPattern(transitionSeconds, parameters)
{
    protected override DropType First => DropType.WaterPlus;
    protected override DropType Second => DropType.WaterMinus;
}
