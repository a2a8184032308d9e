using Pitterpat.Engine;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>A way of playing: looks at the round and answers the direction to hold now, -1, 0 or +1.</summary>
public interface IBotPlayer
{
    int Decide(PlayerController player);
}

/// <summary>
/// A player who walks to one place at the start of the round and then stands there: at the left
/// edge, in the middle or at the right edge. It shows which stages can be won without dodging.
/// </summary>
public sealed class BotStill(Runtime rt, string policy) : IBotPlayer
{
    public static readonly string[] Policies = ["still-left", "still-middle", "still-right"];

    public int Decide(PlayerController player)
    {
        var cam = rt.Renderer.Camera;
        float half = player.playerCollider?.Bounds.Extents.X ?? 0.3f;
        float target = policy switch
        {
            "still-left" => cam.Left + half,
            "still-right" => cam.Right - half,
            _ => cam.Left + cam.Width / 2,
        };
        float x = player.Transform.Position.X;
        float stopping = player.currentSpeed * player.currentSpeed / (2 * MathF.Max(1, player.currentSettings.deceleration));
        float gap = target - x;
        // At an edge the wall stops the character: it keeps pushing until it is there.
        if (policy != "still-middle" && MathF.Abs(gap) > 0.02f) return gap > 0 ? 1 : -1;
        if (MathF.Abs(gap) <= stopping + 0.04f) return 0;
        return gap > 0 ? 1 : -1;
    }
}
