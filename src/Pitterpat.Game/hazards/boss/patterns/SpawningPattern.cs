using System.Globalization;
using System.Numerics;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// A boss pattern that releases hazards or items through the spawner. On entry it writes its hold on the
/// regular spawns and starts its routine on the boss; it ends once, with one "BossPattern" point, and
/// hands the sequence back to the boss.
/// </summary>
public abstract class SpawningPattern : Boss_Pattern
{
    public SpawnPOS spawnPOS;
    public bool spawnDeActive;

    protected SpawningPattern(float transitionSeconds, string[] parameters) : base(transitionSeconds, parameters) { }

    /// <summary>The boss's animation on entry, played with its roar; such a boss goes back to "Idle" at the end.</summary>
    protected virtual string? EntryAnimation => null;

    /// <summary>Sets the counters back, so that every run starts afresh.</summary>
    protected abstract void Restart();

    /// <summary>The pattern's routine on the boss; it calls <see cref="End_State"/> when done.</summary>
    protected abstract IEnumerator<Wait> Releasing();

    protected override IEnumerator<Wait> Body() => Releasing();

    /// <summary>Called on entry just before <see cref="Releasing"/> starts.</summary>
    protected virtual void BeforeReleasing() { }

    /// <summary>Called once as the pattern ends, before its point.</summary>
    protected virtual void OnEnded() { }

    public override void Enter_State()
    {
        isPatternEnded = false;
        Restart();
        HoldSpawner(spawnDeActive);
        if (EntryAnimation is { } entry)
        {
            Play(entry);
            Sound("Boss_rage");
        }
        BeforeReleasing();
        RunBody();
    }

    public override void End_State()
    {
        if (isPatternEnded) return;
        isPatternEnded = true;
        OnEnded();
        if (EntryAnimation is not null) Play("Idle");
        Score();
        HandOn();
    }

    /// <summary>Releases one object of a kind at the pattern's place.</summary>
    protected virtual void Release(DropType kind)
    {
        if (GameManager.Instance?.spawner?.GetComponent<DroppingsSpawner>() is { } spawner) spawner.SpawnItem(kind, spawnPOS);
    }

    /// <summary>
    /// One frame of a glide of the given seconds toward a point above the character, <paramref name="elapsed"/>
    /// seconds in: the boss eases in without a snap at the end.
    /// </summary>
    protected void GlideStep(float elapsed, float seconds) =>
        BossPosition = Vector2.Lerp(BossPosition, new Vector2(PlayerX, 2), Math.Clamp(elapsed / seconds, 0, 1));

    /// <summary>
    /// A rate of 0 or less would wait forever after the first release: such a run is reported and ends
    /// at once, with its point, so that the sequence goes on.
    /// </summary>
    protected bool SkippedFor(float rate)
    {
        if (rate > 0) return false;
        Log.Warning("[" + GetType().Name + "] A spawn rate of " + rate.ToString(CultureInfo.InvariantCulture) + " would never release again; the pattern is skipped.");
        End_State();
        return true;
    }

    /// <summary>The place at position <paramref name="index"/> and the spawn state, the last parameter, after it.</summary>
    protected void ReadPlaceAndState(int index, SpawnPOS fallback)
    {
        spawnPOS = EnumAt(index, fallback);
        spawnDeActive = SpawnDeActive(index + 1);
    }
}
