using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// The acid's beads and bubbles on the rising water. They ride with it, but are seen only in the part of the
/// water above the move buttons: a bead that would sit on a button or in the gap between them fades out as
/// the buttons' top edge comes near it, and back in once the water has carried it up clear of them. The fade
/// is quick and in time, never a half-seen bead held still at the edge.
/// </summary>
public sealed class Water_Fizz : Component
{
    public SpriteRenderer[] beads = [];
    /// <summary>Seconds a bead takes to fade in or out.</summary>
    public float fade = 0.2f;
    /// <summary>
    /// World units kept clear between a bead seen and the buttons' top edge: enough that one carried down
    /// by the falling water is gone before it gets there.
    /// </summary>
    public float margin = 0.12f;

    // As the water comes back, each bead shows at once where it is: no fading in over the first frame.
    protected internal override void OnEnabled() => Place(1);

    // After the water has moved for the frame.
    protected internal override void OnLateFrame() => Place(fade > 0 ? Time.Delta / fade : 1);

    void Place(float step)
    {
        float edge = ButtonsTop() + margin;
        foreach (var bead in beads)
        {
            bool clear = bead.Transform.Position.Y - bead.Size.Y / 2 >= edge;
            float strength = Math.Clamp(bead.Alpha + (clear ? step : -step), 0, 1);
            bead.Alpha = strength;
            bead.Visible = strength > 0;
        }
    }

    /// <summary>The top edge of the move buttons in world units: of the higher one as it is drawn, or where their layout puts them.</summary>
    public static float ButtonsTop()
    {
        float top = Renderer.ReferenceHeight - Move_Buttons.Bottom - Move_Buttons.Size.Y;
        if (User_Product_Manager.Instance is { } products)
        {
            float drawn = float.MaxValue;
            foreach (var button in products.button_skins)
                if (!button.IsDestroyed && button.GetComponent<UiRect>() is { } rect && rect.TryGetScreenBounds(out var bounds))
                    drawn = Math.Min(drawn, bounds.Top);
            if (drawn < float.MaxValue) top = drawn;
        }
        return Runtime.Current.Renderer.Camera.ToWorld(new Vector2(0, top)).Y;
    }
}
