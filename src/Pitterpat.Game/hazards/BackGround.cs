/*
 * Divides the collider's size by the sprite's for each axis once, at start, and replaces the local
 * scale with the result: a 4 by 2 sprite in an 8 by 6 box gets (2, 3).
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Stretches a background sprite so that it covers its collider exactly.</summary>
public sealed class BackGround : Component
{
    protected internal override void OnStarted()
    {
        if (GetComponent<SpriteRenderer>() is not { } sprite || GetComponent<BoxTrigger>() is not { } box) return;
        var scale = Transform.LossyScale;
        var spriteSize = sprite.Size * scale;
        var boxSize = box.Size * scale;
        // Guards the divisions below; an empty sprite keeps its scale.
        if (spriteSize.X <= 0 || spriteSize.Y <= 0) return;
        Transform.LocalScale = new Vector2(boxSize.X / spriteSize.X, boxSize.Y / spriteSize.Y);
    }
}
