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
    /// <summary>An amount of gold on a pale face, inside a dark outline.</summary>
    public static readonly SKColor Amber = new(0xf0, 0x9a, 0x10);
    /// <summary>The words on a button that rests: dark enough to read on its grey face.</summary>
    public static readonly SKColor RestingInk = new(0x5a, 0x50, 0x6c);
    /// <summary>The words of what is still locked: plainly out of reach, yet read at a glance on its lilac face.</summary>
    public static readonly SKColor LockedInk = new(0x6f, 0x65, 0x85);
    /// <summary>The hint in an empty text field.</summary>
    public static readonly SKColor FaintInk = new(0xb8, 0xae, 0xc4);
    /// <summary>
    /// The dim under every popup: a cool navy that darkens what lies beneath while keeping its colours,
    /// so the world still reads as itself, only further away.
    /// </summary>
    public static readonly SKColor Dim = new(0x12, 0x1a, 0x3e, 118);
    /// <summary>
    /// The dim of a popup raised over another: the screen beneath is dimmed once already, so this one
    /// only sets the new card a step further forward and leaves what lies below in view.
    /// </summary>
    public static readonly SKColor StackedDim = Dim.WithAlpha(92);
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

    public static UiImage Picture(UiRect r, string art, bool raycast = false)
    {
        var i = r.GameObject.AddComponent<UiImage>();
        i.ArtPath = art;
        i.PreserveAspect = true;
        i.RaycastTargetOn = raycast;
        return i;
    }

    /// <summary>A cream button with a lip that sinks when pressed.</summary>
    public static UiButton CreamButton(string name, GameObject parent, float x, float y, float w, float h)
    {
        var r = Box(name, parent, x, y, w, h);
        var panel = Sliced(r, "UI/Button_Cream", raycast: true);
        return r.GameObject.AddComponent<UiButton>(b =>
        {
            b.TargetPanel = panel;
            b.NormalArt = "UI/Button_Cream";
            b.PressedArt = "UI/Button_Cream_Pressed";
            b.SinkDepth = 4;
        });
    }

    /// <summary>
    /// The face of a button that cannot be pressed now, laid over the whole of it: grey, with the
    /// button's outline and a grey lip, so that no colour of the live button shows round it.
    /// </summary>
    public static UiRect RestingFace(string name, GameObject parent, float w, float h)
    {
        var r = Box(name, parent, 0, 0, w, h);
        Sliced(r, "UI/Button_Grey");
        return r;
    }

    public static SlicedPanel Sliced(UiRect r, string art, SKColor? tint = null, bool raycast = false, float border = 1)
    {
        var p = r.GameObject.AddComponent<SlicedPanel>();
        p.ArtPath = art;
        p.Color = tint ?? SKColors.White;
        p.RaycastTargetOn = raycast;
        p.BorderScale = border;
        return p;
    }

    /// <summary>A cream panel with its lip; a tint colours it for the alerts.</summary>
    public static UiRect Panel(string name, GameObject parent, float x, float y, float w, float h, SKColor? tint = null)
    {
        var panel = Box(name, parent, x, y, w, h);
        Sliced(panel, "UI/Panel", tint, raycast: true);
        return panel;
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
    public static UiButton Button(string name, GameObject parent, float x, float y, float w, float h, bool primary, string key, float size, Action onClick)
    {
        string art = primary ? "UI/Button_Coral" : "UI/Button_Cream";
        var root = Box(name, parent, x, y, w, h);
        var panel = Sliced(root, art, raycast: true);
        var captionBox = Box("Caption", root.GameObject, 24, 8, w - 48, h - 30);
        Words(captionBox, key, size, primary ? SKColors.White : Ink, outline: primary);
        var button = root.GameObject.AddComponent<UiButton>(b =>
        {
            b.TargetPanel = panel;
            b.NormalArt = art;
            b.PressedArt = art + "_Pressed";
            b.SinkDepth = 4;
        });
        button.OnClick += onClick;
        return button;
    }
}
