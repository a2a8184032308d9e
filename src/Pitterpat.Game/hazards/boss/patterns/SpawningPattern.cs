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
    protected abstract IEnumerator<Wait> Run();

    /// <summary>Called on entry just before <see cref="Run"/> starts.</summary>
    protected virtual void BeforeRun() { }

    /// <summary>Called once as the pattern ends, before its point.</summary>
    protected virtual void OnEnded() { }

    public override void Enter_State()
    {
        isPatternEnded = false;
        Restart();
        if (GameManager.Instance is { } game) game.spawnDeactive = spawnDeActive;
        if (EntryAnimation is { } entry)
        {
            PlayAnimation(entry);
            PlaySound("Boss_rage");
        }
        if (boss is null) return;
        BeforeRun();
        boss.StartRoutine(Run());
    }

    public override void End_State()
    {
        if (isPatternEnded) return;
        isPatternEnded = true;
        OnEnded();
        if (EntryAnimation is not null) PlayAnimation("Idle");
        ScoreManager.Instance?.UpdateScore(1, "BossPattern");
        if (boss is not null) boss.StartRoutine(boss.HandleEndState());
    }

    /// <summary>Releases one object of a kind at the pattern's place.</summary>
    protected void Release(DropType kind)
    {
        if (GameManager.Instance?.spawner?.GetComponent<DroppingsSpawner>() is { } spawner) spawner.SpawnItem(kind, spawnPOS);
    }

    /// <summary>Glides the boss toward a point above the character for the given seconds, without a snap at the end.</summary>
    protected IEnumerator<Wait> Glide(float seconds)
    {
        if (bossTransform is not { } t) yield break;
        for (float elapsed = 0; elapsed < seconds; elapsed += Time.Delta)
        {
            float x = PlayerManager.Instance?.player is { IsDestroyed: false } p ? p.Transform.Position.X : t.Position.X;
            t.Position = Vector2.Lerp(t.Position, new Vector2(x, 2), Math.Clamp(elapsed / seconds, 0, 1));
            yield return Wait.NextFrame;
        }
    }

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

    protected void PlayAnimation(string name) => boss?.skeleton_animation_controller?.Play_Animation(name);

    protected static void PlaySound(string name)
    {
        if (Audio_Controller.HasInstance) Audio_Controller.Instance!.Play_Audio(name, true);
    }

    /// <summary>The text at a parameter position; a position the cell lacks is a table error.</summary>
    protected string Param(int i) => i < parameters.Length
        ? parameters[i]
        : throw new FormatException("[" + GetType().Name + "] parameter " + (i + 1) + " is missing");

    /// <summary>A whole number; any other text is a table error.</summary>
    protected int Whole(int i) => int.TryParse(Param(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
        ? n
        : throw new FormatException("[" + GetType().Name + "] parameter " + (i + 1) + " is not a whole number: \"" + parameters[i] + "\"");

    /// <summary>A whole number of tenths; any other text gives 0.</summary>
    protected float Tenths(int i) => ParseFloat(Param(i));

    /// <summary>The place at position <paramref name="i"/> and the spawn state, the last parameter, after it.</summary>
    protected void ReadPlaceAndState(int i, SpawnPOS fallback)
    {
        spawnPOS = SafeEnumParse(Param(i), fallback);
        spawnDeActive = SafeEnumParse(Param(i + 1), SpawnState.OFF) == SpawnState.OFF;
    }
}
