/*
 * Shapes the progress between two clip keys, and reads easing names into the values that choose
 * the curve.
 */
namespace Pitterpat.Engine.Animation;

/// <summary>How a value travels from one key to the next.</summary>
public enum Ease { Linear, Step, In, Out, InOut }

public static class Easing
{
    /// <summary>
    /// Step stays at 0, holding the earlier key's value. At t 0.5, In gives 0.25 and Out 0.75.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Step => 0,
        Ease.In => t * t,
        Ease.Out => 1 - (1 - t) * (1 - t),
        Ease.InOut => t * t * (3 - 2 * t),
        _ => t,
    };

    public static Ease Parse(string? name) => name?.ToLowerInvariant() switch
    {
        null or "" or "linear" => Ease.Linear,
        "step" or "constant" => Ease.Step,
        "in" => Ease.In,
        "out" => Ease.Out,
        "inout" or "smooth" => Ease.InOut,
        _ => throw new FormatException($"Unknown easing '{name}'"),
    };
}
