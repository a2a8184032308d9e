using System.Numerics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// Carries an effect along with the character: wherever it is first put, it keeps that place beside
/// the character as the character walks on, so that a burst about the character stays about it.
/// </summary>
public sealed class Keep_By_Character : Component
{
    Vector2 offset;
    bool placed;

    // Put in place after it is switched on: the offset is read in its first frame.
    protected internal override void OnEnabled() => placed = false;

    protected internal override void OnLateFrame()
    {
        if (PlayerManager.Instance?.player is not { } player) return;
        var at = player.Transform.Position;
        if (!placed)
        {
            offset = Transform.Position - at;
            placed = true;
        }
        else Transform.Position = at + offset;
    }
}
