using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>The shapes, labels and buttons the game screen is made of, in the house colours.</summary>
static class InGameUi
{
    public static readonly SKColor Ink = new(0x35, 0x28, 0x4f), Cream = new(0xff, 0xf8, 0xea), CreamShade = new(0xe9, 0xdc, 0xc4);
    public static readonly SKColor Coral = new(0xff, 0x7a, 0x59), CoralShade = new(0xd9, 0x55, 0x3a);
    public static readonly SKColor Green = new(0x43, 0xd1, 0x8a), GreenShade = new(0x2a, 0xa8, 0x69);
    public static readonly SKColor Red = new(0xff, 0x54, 0x70), Gold = new(0xff, 0xc9, 0x33), GoldShade = new(0xe0, 0xa3, 0x12);
    public static readonly SKColor Purple = new(0x8a, 0x5c, 0xf5), Sky = new(0x8f, 0xd3, 0xff), Muted = new(0x8a, 0x7f, 0x9c);
    public const string Font = Label.DefaultFontPath, OutlineFont = "Localization/Font/Default_Font_OL";

    public static UiRect Box(string name, GameObject parent, float x, float y, float w, float h)
    {
        var r = new GameObject(name, parent).AddComponent<UiRect>();
        UiLayout.SetChildRect(r, x, y, w, h);
        return r;
    }

    public static UiRect Full(string name, GameObject parent)
    {
        var r = new GameObject(name, parent).AddComponent<UiRect>();
        r.Stretch();
        return r;
    }

    public static UiImage Paint(UiRect r, SKColor color, ImageShape shape = ImageShape.RoundedRect, float radius = 24, float outline = 0, bool raycast = false)
    {
        var i = r.GameObject.AddComponent<UiImage>();
        i.Shape = shape;
        i.Color = color;
        i.CornerRadius = radius;
        i.OutlineWidth = outline;
        i.RaycastTargetOn = raycast;
        return i;
    }

    /// <summary>A cream panel with an ink outline and a shade under it; the answer is the face, under the shade's object.</summary>
    public static UiRect Panel(string name, GameObject parent, float x, float y, float w, float h, SKColor? color = null, float radius = 32)
    {
        var shade = Box(name, parent, x, y, w, h + 10);
        Paint(shade, CreamShade, radius: radius, outline: 5, raycast: true);
        var face = Box("Face", shade.GameObject, 0, 0, w, h);
        Paint(face, color ?? Cream, radius: radius, outline: 5);
        return face;
    }

    public static Label Text(UiRect r, string text, float size, SKColor color, bool outline = false, AlignX align = AlignX.Center)
    {
        var l = r.GameObject.AddComponent<Label>();
        l.FontPath = outline ? OutlineFont : Font;
        l.FontSize = size;
        l.Color = color;
        l.ShrinkToFit = true;
        l.AlignX = align;
        l.Text = text;
        return l;
    }

    /// <summary>A label drawn from the text table.</summary>
    public static Localization_Text Words(UiRect r, string key, float size, SKColor color, bool outline = false, AlignX align = AlignX.Center, string amount = "")
    {
        var l = Text(r, "", size, color, outline, align);
        l.Wrap = true;
        if (outline) l.OutlineWidth = 0.08f;
        return r.GameObject.AddComponent<Localization_Text>(t =>
        {
            t.text_name = key;
            t.outline = outline;
            t.text = l;
            t.amount_text = amount;
        });
    }

    /// <summary>A chunky button with a lip that sinks when pressed; its caption comes from the text table.</summary>
    public static UiButton Button(string name, GameObject parent, float x, float y, float w, float h, SKColor face, SKColor lip, string key, float size, Action onClick, SKColor? caption = null)
    {
        var root = Box(name, parent, x, y, w, h);
        Paint(root, lip, radius: h * 0.3f, outline: 5, raycast: true);
        var top = Box("Face", root.GameObject, 0, 0, w, h - 10);
        var faceImage = Paint(top, face, radius: h * 0.3f, outline: 5);
        var shine = Box("Shine", top.GameObject, w * 0.08f, 8, w * 0.84f, 14);
        Paint(shine, SKColors.White.WithAlpha(90), radius: 7);
        var captionBox = Box("Caption", top.GameObject, 12, 4, w - 24, h - 18);
        Words(captionBox, key, size, caption ?? SKColors.White, outline: caption is null);
        var button = root.GameObject.AddComponent<UiButton>(b => b.TargetImage = faceImage);
        button.OnClick += onClick;
        return button;
    }
}
