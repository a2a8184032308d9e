/*
 * Plays the dust burst of a ground hit and clears it once its particles have died out.
 * PlayParticle tints the system, plays it, moves it to the hit and starts ReturnParticle, which
 * waits and then calls ResetParticle. Enabling the component clears it too, so no dust is left
 * over from an earlier showing.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>The dust cloud where the boss hits the ground, in the colour of the boss.</summary>
public sealed class BossParticleController : Component
{
    public ParticleSystem? _crushParticle;
    public BossName bossName;
    /// <summary>One colour per boss, by <see cref="BossName"/>.</summary>
    public SKColor[] _crushParticleColors = [];
    Func<bool>? alive;

    protected internal override void OnCreated()
    {
        _crushParticle ??= GetComponent<ParticleSystem>();
        // Built once and reused by each ReturnParticle; it reads the field when asked, and a
        // missing system counts as not alive.
        alive = () => _crushParticle is { } p && p.IsAlive(true);
    }

    static bool BossActive => BossManager.HasInstance && BossManager.Instance!.IsBossActive;

    protected internal override void OnStarted()
    {
        if (BossActive && _crushParticle is not null) _crushParticle.StartColor = SetColor();
    }

    protected internal override void OnEnabled() => ResetParticle();

    public void PlayParticle(Vector2 position)
    {
        if (BossActive && _crushParticle is not null) _crushParticle.StartColor = SetColor();
        if (_crushParticle is not null)
        {
            _crushParticle.Play(true);
            Transform.LocalPosition = position;
        }
        // A routine needs an active component; without one the dust stays until the next OnEnabled
        // or ResetParticle.
        if (IsActiveAndEnabled) StartRoutine(ReturnParticle());
    }

    IEnumerator<Wait> ReturnParticle()
    {
        yield return Wait.NextFrame;
        if (alive is not null) yield return Wait.While(alive);
        ResetParticle();
    }

    public void ResetParticle()
    {
        if (_crushParticle is null) return;
        _crushParticle.Stop(true, clear: true);
    }

    /// <summary>The colour of the selected boss; black for a boss name that is no boss.</summary>
    public SKColor SetColor()
    {
        string name = BossManager.Instance?.Selected_Boss?.Name ?? "";
        // TryParse also accepts digits, so IsDefined turns away a number that belongs to no boss;
        // an empty name already fails to parse.
        if (!Enum.TryParse(name, ignoreCase: false, out BossName boss) || !Enum.IsDefined(boss)) return SKColors.Black;
        bossName = boss;
        int i = (int)boss;
        return i < _crushParticleColors.Length ? _crushParticleColors[i] : SKColors.Black;
    }
}
