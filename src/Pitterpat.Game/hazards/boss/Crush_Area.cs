using System.Numerics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The crush warning on the ground under the boss: a mark, and the marker that falls onto it. When the
/// marker lands, both go and the boss slams.
/// </summary>
public sealed class Crush_Area : Component
{
    /// <summary>How far above the area the marker starts its fall.</summary>
    public const float MarkerHeight = 5.1f;
    /// <summary>The height of the area: the ground line the boss slams onto.</summary>
    public float groundY = -2.75f;

    public Crush_Trail? trail;
    public GameObject? alertPop;

    protected internal override void OnStarted() => trail ??= GetComponentInChildren<Crush_Trail>(includeInactive: true);

    protected internal override void OnEnabled()
    {
        // The area lies under the running boss, wherever it chased the character to.
        if (BossManager.HasInstance && BossManager.Instance!.Selected_Boss is { } boss)
            Transform.Position = new Vector2(boss.Transform.Position.X, groundY);
        if (alertPop is { ActiveSelf: false } mark) mark.SetActive(true);
        ResetTrailPosition();
    }

    public void ResetTrailPosition()
    {
        trail ??= GetComponentInChildren<Crush_Trail>(includeInactive: true);
        if (trail is null || trail.GameObject.ActiveSelf) return;
        var at = Transform.Position;
        trail.startPosition = new Vector2(at.X, at.Y + MarkerHeight);
        trail.GameObject.SetActive(true);
    }

    public void DeactivateArea()
    {
        trail?.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }
}
