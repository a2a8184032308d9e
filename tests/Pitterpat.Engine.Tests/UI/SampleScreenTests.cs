/*
 * Builds one full 720 x 1280 screen of controls and checks that its texts find their glyphs and
 * fit their boxes. Build creates the tree from back to front and returns the labels to be checked;
 * the test then types into the field, renders, and measures the laid-out lines. Shape and Text are
 * the shortcuts Build uses for outlined boxes and captions. Build also serves as the load for the
 * allocation test in TweenTests, so a change to the screen changes what that test measures.
 */
using System.Numerics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using Pitterpat.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.UI;

/// <summary>A screen with one of every control, drawn to a PNG for a person to look at.</summary>
public sealed class SampleScreenTests
{
    static readonly SKColor Cream = new(0xff, 0xf8, 0xea), Coral = new(0xff, 0x7a, 0x59), Green = new(0x43, 0xd1, 0x8a);

    static UiImage Shape(GameObject on, SKColor color, float radius, float outline = 5)
    {
        var i = on.AddComponent<UiImage>();
        i.Shape = ImageShape.RoundedRect;
        i.Color = color;
        i.CornerRadius = radius;
        i.OutlineWidth = outline;
        return i;
    }

    /// <summary>
    /// Puts a label on an existing rect, which sets the room the text must fit. The alignment is
    /// left at the label's default, so callers that want left-aligned text set AlignX on the
    /// result.
    /// </summary>
    static Label Text(UiRect r, string text, float size, SKColor color, string font = Label.DefaultFontPath)
    {
        var l = r.GameObject.AddComponent<Label>();
        l.FontPath = font;
        l.FontSize = size;
        l.Color = color;
        l.Text = text;
        return l;
    }

    /// <summary>
    /// Adds the whole screen to the given game and returns the labels whose glyphs and size are to
    /// be checked. The field's own text label is left out, as it starts empty; its placeholder is
    /// in the list. No frame is run here, so the caller must run one before reading any layout.
    /// </summary>
    internal static List<Label> Build(UiTestGame game)
    {
        var labels = new List<Label>();
        var bg = game.Element("bg", 0, 0, 720, 1280);
        bg.Stretch();
        var sky = bg.GameObject.AddComponent<UiImage>();
        sky.Shape = ImageShape.Rect;
        sky.Color = new SKColor(0x8f, 0xd3, 0xff);

        var panel = game.Element("panel", 40, 60, 640, 1160);
        Shape(panel.GameObject, Cream, 36, 6);
        var title = game.Element("title", 20, 20, 600, 110, panel.GameObject);
        var t = Text(title, "Pitterpat", 96, SKColors.White, "Localization/Font/Default_Font_OL");
        // Varies the letter size by up to 8 percent either way, between 0.92 and 1.08. Index 0
        // gives sin 0 = 0 and so stays at exactly 1.
        t.LetterScale = i => 1 + 0.08f * MathF.Sin(i * 1.3f);
        labels.Add(t);

        var ko = game.Element("korean", 40, 140, 560, 120, panel.GameObject);
        var kol = Text(ko, "심술궂은 구름들이 햇빛을 훔쳐 갔어요. 작은 친구들이 햇빛을 되찾으러 길을 나섭니다!", 30, Label.Ink);
        kol.AlignX = AlignX.Left;
        labels.Add(kol);
        var ja = game.Element("japanese", 40, 270, 560, 120, panel.GameObject);
        var jal = Text(ja, "いじわるな雲がお日さまをぬすみました。小さな仲間たちが取りもどしに出かけます！", 30, Label.Ink, "Localization/Font/JAPANESE_Font");
        jal.AlignX = AlignX.Left;
        labels.Add(jal);

        var row = game.Element("buttons", 40, 400, 560, 100, panel.GameObject);
        var h = row.GameObject.AddComponent<HorizontalLayout>();
        h.Spacing = 20;
        h.ForceExpand = true;
        // The name doubles as the element's name and its caption, so the three captions also test
        // Latin, accented and Korean text in one font. Two gaps of 20 leave 520 of the row's 560
        // units for the buttons.
        foreach (var (name, color) in new[] { ("PLAY", Coral), ("¡Jugar!", Green), ("시작", Coral) })
        {
            var b = game.Element(name, 0, 0, 100, 100, row.GameObject);
            Shape(b.GameObject, color, 28);
            b.GameObject.AddComponent<UiButton>();
            // The 1 x 1 size is only a start: Stretch ties the caption to the button with an inset
            // of 10 per side, so the text box follows whatever width the layout gives the button.
            var cap = game.Element("caption", 0, 0, 1, 1, b.GameObject).Stretch(10);
            labels.Add(Text(cap, name, 44, SKColors.White, "Localization/Font/Default_Font_OL"));
        }

        var toggleRow = game.Element("toggleRow", 40, 520, 560, 70, panel.GameObject);
        var tog = game.Element("toggle", 0, 5, 110, 60, toggleRow.GameObject);
        var track = Shape(tog.GameObject, Green, 30, 4);
        var toggle = tog.GameObject.AddComponent<UiToggle>();
        var knob = game.Element("knob", 56, 6, 48, 48, tog.GameObject);
        var k = knob.GameObject.AddComponent<UiImage>();
        k.Shape = ImageShape.Circle;
        k.OutlineWidth = 4;
        // The knob is handed over before IsOn is set, so the toggle already has its checkmark
        // object when it changes state.
        toggle.Checkmark = knob.GameObject;
        toggle.IsOn = true;
        var togLabel = game.Element("toggleLabel", 130, 0, 430, 70, toggleRow.GameObject);
        var tl = Text(togLabel, "Música y efectos de sonido", 32, Label.Ink);
        tl.AlignX = AlignX.Left;
        labels.Add(tl);
        _ = track;

        var sl = game.Element("slider", 40, 610, 560, 40, panel.GameObject);
        Shape(sl.GameObject, new SKColor(0xe8, 0xdc, 0xc8), 20, 4);
        var fill = game.Element("fill", 0, 0, 1, 1, sl.GameObject).Stretch();
        var fi = Shape(fill.GameObject, new SKColor(0xff, 0xc9, 0x33), 20, 4);
        var handle = game.Element("handle", 0, 0, 56, 56, sl.GameObject);
        var hi = handle.GameObject.AddComponent<UiImage>();
        hi.Shape = ImageShape.Circle;
        hi.OutlineWidth = 4;
        // The fill and handle have to exist before the slider, because the callback passes them in
        // as its parts. The value is set only after that, at 65 percent of the default range.
        var slider = sl.GameObject.AddComponent<UiSlider>(s => { s.Fill = fi; s.Handle = handle; });
        slider.Value = 0.65f;

        var field = game.Element("field", 40, 670, 560, 80, panel.GameObject);
        Shape(field.GameObject, SKColors.White, 20, 4);
        var txt = game.Element("text", 0, 0, 1, 1, field.GameObject).Stretch(16);
        var tv = Text(txt, "", 34, Label.Ink);
        tv.AlignX = AlignX.Left;
        var ph = game.Element("placeholder", 0, 0, 1, 1, field.GameObject).Stretch(16);
        var pl = Text(ph, "Nickname / 닉네임 / ニックネーム", 34, new SKColor(0x9a, 0x8f, 0xa8));
        pl.AlignX = AlignX.Left;
        labels.Add(pl);
        var caret = game.Element("caret", 0, 0, 4, 44, field.GameObject);
        var caretImage = caret.GameObject.AddComponent<UiImage>();
        caretImage.Shape = ImageShape.Rect;
        caretImage.Color = Label.Ink;
        // The caret starts hidden and is then given to the text input, which holds the reference
        // to it.
        caret.GameObject.SetActive(false);
        field.GameObject.AddComponent<UiTextInput>(i => { i.TextLabel = tv; i.Placeholder = pl; i.Caret = caret.GameObject; });

        var view = game.Element("list", 40, 770, 560, 360, panel.GameObject);
        Shape(view.GameObject, new SKColor(0xf3, 0xe9, 0xd6), 24, 4);
        // The mask uses the same radius of 24 as the box behind it, so rows are cut along the
        // visible rounded corners.
        view.GameObject.AddComponent<UiMask>().CornerRadius = 24;
        // The height of 10 is replaced by the fitter. Seven rows of 90, six gaps of 12 and padding
        // of 14 at both ends make 630 + 72 + 28 = 730, about twice the view's 360, so the list has
        // something to scroll.
        var content = game.Element("content", 0, 0, 560, 10, view.GameObject);
        var v = content.GameObject.AddComponent<VerticalLayout>();
        v.Padding = new Padding(14);
        v.Spacing = 12;
        content.GameObject.AddComponent<ContentSizeFitter>();
        string[] names = ["Bronze", "Silver · 실버", "Gold · ゴールド", "Platinum · 铂金", "Diamond · Diamante", "Master", "Challenger"];
        for (int i = 0; i < names.Length; i++)
        {
            var item = game.Element("row" + i, 0, 0, 100, 90, content.GameObject);
            // The layout reads the row's height from PreferredHeight.
            item.GameObject.AddComponent<LayoutElement>().PreferredHeight = 90;
            Shape(item.GameObject, SKColors.White, 18, 4);
            var cap = game.Element("caption", 0, 0, 1, 1, item.GameObject).Stretch(12);
            var c = Text(cap, $"{i + 1}. {names[i]}", 34, Label.Ink);
            c.AlignX = AlignX.Left;
            labels.Add(c);
        }
        view.GameObject.AddComponent<UiScrollView>(s => { s.Viewport = view; s.Content = content; });
        return labels;
    }

    [Fact]
    public void The_sample_screen_draws_every_text_with_real_glyphs_and_none_overflows()
    {
        var game = new UiTestGame();
        var labels = Build(game);
        game.Frame(3);
        var field = Runtime.Current.Objects.FindObject("field")!.GetComponent<UiTextInput>()!;
        // Clicking the centre gives the field focus, without which the queued text would not reach
        // it.
        game.Click(UiTestGame.Center(field.GetComponent<UiRect>()!));
        Runtime.Current.Input.QueueText("Pat 팻");
        game.Frame(2);
        Assert.Equal("Pat 팻", field.Value);
        using var bmp = game.Render(720, 1280);
        var path = Path.Combine(Path.GetTempPath(), "pitterpat-ui-sample.png");
        UiTestGame.SavePng(bmp, path);
        foreach (var l in labels)
        {
            Assert.Equal(0, l.MissingGlyphCount);
            var r = l.GetComponent<UiRect>()!.Rect;
            // Lines stack, so their heights add up, while the widest line alone decides the width.
            // One unit of slack on each axis absorbs rounding in the text measurements.
            float height = 0, width = 0;
            foreach (var line in l.Lines) { height += line.Height; width = MathF.Max(width, line.Width); }
            Assert.True(height <= r.Height + 1 && width <= r.Width + 1, $"'{l.DisplayText}' overflows {r}: {width} x {height}");
        }
        // An empty log shows that building, typing and the first render reported nothing.
        Assert.Empty(game.LogLines);

        // Sharp at a large window too: labels and art are made again at the new scale.
        using var large = game.Render(2160, 3840);
        using var crop = new SKBitmap();
        // ExtractSubset shares the pixels of the large bitmap instead of copying them, so large
        // must outlive crop. The using declarations see to that by disposing in reverse order.
        Assert.True(large.ExtractSubset(crop, SKRectI.Create(200, 550, 1000, 700)));
        UiTestGame.SavePng(crop, Path.Combine(Path.GetTempPath(), "pitterpat-ui-sample-3x-crop.png"));
        using var wide = game.Render(1000, 700);
        UiTestGame.SavePng(wide, Path.Combine(Path.GetTempPath(), "pitterpat-ui-sample-wide.png"));
    }
}
