using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>A two-colour gradient: the head of a trail and its tail.</summary>
public readonly record struct Trail_Gradient(SKColor Head, SKColor Tail);

/// <summary>Colours the trail behind a drop by its skin, once, the first time the trail shows.</summary>
public sealed class Drop_Trail : Component
{
    public TrailRenderer? Trail;
    /// <summary>Indexed by the skin's number.</summary>
    public Trail_Gradient[] dropAnimatorGradients = [];
    public DropObjectAnimator dropTrail;

    protected internal override void OnStarted()
    {
        Trail ??= GetComponent<TrailRenderer>();
        if (Trail is not null && (int)dropTrail < dropAnimatorGradients.Length)
        {
            var g = dropAnimatorGradients[(int)dropTrail];
            Trail.SetGradient(g.Head, g.Tail);
        }
    }
}

/// <summary>Colours the downpour's trail on a boss stage in the colours of the boss that pours it.</summary>
public sealed class Storm_Trail : Component
{
    public TrailRenderer? Trail;
    /// <summary>Indexed by the boss.</summary>
    public Trail_Gradient[] gradients = [];
    public BossName bossName;

    protected internal override void OnStarted() => Apply();

    /// <summary>Sets the trail's colours for <see cref="bossName"/>; a pooled drop may meet another boss later.</summary>
    public void Apply()
    {
        Trail ??= GetComponent<TrailRenderer>();
        if (Trail is not null && (uint)bossName < (uint)gradients.Length)
        {
            var g = gradients[(int)bossName];
            Trail.SetGradient(g.Head, g.Tail);
        }
    }
}
