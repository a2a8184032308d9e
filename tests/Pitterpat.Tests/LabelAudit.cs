using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using Pitterpat.Game;
using SkiaSharp;

namespace Pitterpat.Tests;

/// <summary>
/// Reads every label the player can see on the running game and says what is wrong with its words:
/// a character that no face of its font has, a text that overflows its box even at its smallest size
/// or that had to cut a word, a table key or a placeholder on screen, a text that reaches past the
/// picture or past the mask it sits in, one drawn much smaller than its likes beside it, and two texts
/// drawn over each other.
/// </summary>
sealed partial class LabelAudit(string language, OrderedDictionary<string, Dictionary<string, object>> table)
{
    const float Slack = 1;
    /// <summary>A text that must shrink below this share of its size to fit is too long for its box.</summary>
    const float SmallestShare = 0.7f;
    /// <summary>The room a text keeps from the edge of a pill or card beside it, as a share of its size: less reads as touching.</summary>
    const float Clearance = 0.2f;
    /// <summary>A label drawn below this share of the size of its likes beside it reads as squeezed among them.</summary>
    const float SiblingShare = 0.85f;

    readonly HashSet<string> seen = new(StringComparer.Ordinal);
    public readonly List<string> Problems = new();
    /// <summary>How many labels were read, over all screens.</summary>
    public int Labels { get; private set; }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$")]
    private static partial Regex KeyLike();

    // Numbers are plain digits everywhere (gold, scores, prices, stages): "1,620" or "1.620" would stand out.
    [GeneratedRegex(@"\d[,.\u00A0]\d{3}(?!\d)")]
    private static partial Regex GroupedNumber();

    sealed class Seen
    {
        public required Label Label;
        public required string Path;
        public required string Text;
        /// <summary>The drawn text in picture units.</summary>
        public SKRect Drawn;
        /// <summary>The room the text keeps from a shape beside it, in picture units.</summary>
        public float Clearance;
        public UiCanvas Canvas = null!;
        public int Order;
        /// <summary>The nearest mask above, or null.</summary>
        public UiRect? Clip;
        public SKRect ClipRect;
        public bool InScroll;
    }

    /// <summary>A panel, dimmer or cover drawn in the tree: what is drawn after it and under its middle is hidden.</summary>
    readonly record struct Cover(UiCanvas Canvas, int Order, GameObject Object, SKRect Drawn);

    readonly List<Cover> covers = new();
    /// <summary>Painted shapes (cards, pills, bars) on screen now: a text may sit on one or keep clear of it, not run into its edge.</summary>
    readonly List<Cover> shapes = new();
    /// <summary>Every picture and shape on screen now: one drawn over a shape's edge hides it from the text on top.</summary>
    readonly List<Cover> grounds = new();
    string current = "";

    /// <summary>Reads the labels shown now, as the screen called <paramref name="screen"/>.</summary>
    public void Check(string screen)
    {
        current = screen;
        covers.Clear();
        shapes.Clear();
        grounds.Clear();
        var found = new List<Seen>();
        var canvases = new List<UiCanvas>(UiSystem.Current.Canvases);
        canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        int order = 0;
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.Layout();
            var screenRect = Map(canvas, canvas.Root, canvas.Root.Rect);
            Walk(canvas, canvas.GameObject, canvas.Root, 1, null, screenRect, false, "", found, ref order);
        }
        foreach (var s in found) CheckOne(screen, s);
        CheckCovering(screen, found);
    }

    static SKRect Map(UiCanvas canvas, UiRect rect, SKRect r) => rect.Matrix.PostConcat(canvas.ToScreen).MapRect(r);

    void Walk(UiCanvas canvas, GameObject obj, UiRect rect, float alpha, UiRect? clip, SKRect clipRect, bool inScroll, string path, List<Seen> into, ref int order)
    {
        path = path.Length == 0 ? obj.Name : path + "/" + obj.Name;
        order++;
        UiMask? mask = null;
        foreach (var c in obj.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is UiGroup g) alpha *= g.Alpha;
            else if (c is UiMask m) mask = m;
            else if (c is UiScrollView) inScroll = true;
        }
        if (alpha <= 0.02f) return;
        foreach (var c in obj.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Something that takes the pointer (a popup's card or dimmer) or a solid shape hides what lies under it.
            bool hides = c switch
            {
                UiImage i => (i.RaycastTargetOn && i.Color.Alpha * alpha >= 76) || (i.Shape != ImageShape.Art && i.Color.Alpha * alpha >= 242),
                SlicedPanel p => p.Color.Alpha * alpha >= 76,
                _ => false,
            };
            if (hides) covers.Add(new Cover(canvas, order, obj, Map(canvas, rect, rect.Rect)));
            // Only solid ones: a veil or a gloss lets what is under it show through.
            bool solid = c switch
            {
                UiImage i => i.Color.Alpha * alpha >= 230,
                SlicedPanel p => p.Color.Alpha * alpha >= 230,
                _ => false,
            };
            if (!solid) continue;
            grounds.Add(new Cover(canvas, order, obj, Map(canvas, rect, rect.Rect)));
            if (c is SlicedPanel || c is UiImage { Shape: not ImageShape.Art }) shapes.Add(new Cover(canvas, order, obj, Map(canvas, rect, rect.Rect)));
        }
        foreach (var c in obj.Components)
            if (c is Localization_Text { text_name: { Length: > 0 } key } && c.IsActiveAndEnabled && !table.ContainsKey(key) && seen.Add("key " + key))
                Problems.Add($"{language} / {current} / {path}: asks for \"{key}\", which the text table lacks");
        foreach (var c in obj.Components)
        {
            if (c is not Label label || !c.IsActiveAndEnabled) continue;
            var text = label.DisplayText;
            if (string.IsNullOrWhiteSpace(text) || label.Color.Alpha * alpha < 8) continue;
            label.LayoutFor(rect.Rect.Width, rect.Rect.Height);
            into.Add(new Seen
            {
                Label = label,
                Path = path,
                Text = text,
                Drawn = Map(canvas, rect, label.BlockIn(rect.Rect)),
                Clearance = Map(canvas, rect, SKRect.Create(0, 0, Clearance * label.UsedFontSize, 0)).Width,
                Canvas = canvas,
                Order = order,
                Clip = clip,
                ClipRect = clipRect,
                InScroll = inScroll,
            });
        }
        if (mask is not null)
        {
            clip = rect;
            var masked = Map(canvas, rect, rect.Rect);
            clipRect = SKRect.Intersect(clipRect, masked);
        }
        foreach (var child in obj.Children)
        {
            if (!child.ActiveInHierarchy) continue;
            Walk(canvas, child, child.GetComponent<UiRect>() ?? rect, alpha, clip, clipRect, inScroll, path, into, ref order);
        }
    }

    void CheckOne(string screen, Seen s)
    {
        Labels++;
        var label = s.Label;
        var box = label.GetComponent<UiRect>()?.Rect ?? SKRect.Empty;
        if (label.MissingGlyphCount > 0)
            Report(screen, s, $"has no glyph for {Missing(label)} in {label.Font?.Path ?? "no font"}");
        if (KeyShown(s.Text) is { } why) Report(screen, s, why);
        var size = label.TextSize;
        if (size.X > box.Width - 2 * label.SideRoom + Slack || size.Y > box.Height + Slack)
            Report(screen, s, string.Create(CultureInfo.InvariantCulture,
                $"overflows its {box.Width:0}x{box.Height:0} box or leaves no air at its sides: the text is {size.X:0}x{size.Y:0} at {label.UsedFontSize:0.#} (asked {label.FontSize:0.#}, smallest {label.MinFontSize:0.#})"));
        else if (label.UsedFontSize < label.FontSize * SmallestShare - 0.01f)
            Report(screen, s, string.Create(CultureInfo.InvariantCulture,
                $"only fits its {box.Width:0}x{box.Height:0} box at {label.UsedFontSize:0.#} of {label.FontSize:0.#}: too long for it"));
        else if (label.CutsWord)
            Report(screen, s, string.Create(CultureInfo.InvariantCulture,
                $"cuts a word to fit its {box.Width:0}x{box.Height:0} box at {label.UsedFontSize:0.#} (smallest {label.MinFontSize:0.#})"));
    }

    void CheckCovering(string screen, List<Seen> found)
    {
        var shown = new List<Seen>();
        foreach (var s in found)
        {
            var d = s.Drawn;
            if (s.InScroll && !d.IntersectsWith(s.ClipRect)) continue; // scrolled out of view
            if (Covered(s)) continue;
            shown.Add(s);
            if (!s.InScroll && !Inside(d, s.ClipRect))
                Report(screen, s, $"reaches past {(s.Clip is null ? "the picture" : "its mask " + s.Clip.Name)}: text {Box(d)}, room {Box(s.ClipRect)}");
            if (RunsInto(s) is { } edge)
                Report(screen, s, $"runs into the edge of {Path(edge.Object)}: text {Box(d)}, shape {Box(edge.Drawn)}");
        }
        CheckLikes(screen, shown);
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var a = shown[i];
                var b = shown[j];
                if (a.Canvas != b.Canvas || a.Clip != b.Clip || Related(a.Label.GameObject, b.Label.GameObject)) continue;
                var both = SKRect.Intersect(a.Drawn, b.Drawn);
                // Line boxes carry some air above and below the ink: a thin shared strip is no overlap.
                if (both.Width <= 4 || both.Height <= MathF.Max(4, 0.2f * MathF.Min(a.Drawn.Height, b.Drawn.Height))) continue;
                Report(screen, a, $"is drawn over {b.Path} \"{Flat(b.Text)}\": {Box(a.Drawn)} and {Box(b.Drawn)}");
            }
    }

    /// <summary>
    /// Labels of one name and one asked size in sibling objects (the rows of a list, the buttons of a
    /// card) are read as a set: one drawn much smaller than the largest has too long a text for its box.
    /// </summary>
    void CheckLikes(string screen, List<Seen> shown)
    {
        // Likes are siblings (Card/Easy/Name, Card/Hard/Name) or cousins (Card/Easy/Lock/Name, Card/Hard/Lock/Name).
        for (int depth = 1; depth <= 2; depth++)
            foreach (var set in shown.Select(s => (s, key: LikeKey(s.Label.GameObject, depth))).Where(x => x.key.Root is not null)
                         .GroupBy(x => (x.key.Root, x.key.Path, x.s.Label.FontSize), x => x.s))
            {
                var largest = set.MaxBy(s => s.Label.UsedFontSize)!;
                foreach (var s in set)
                    if (s.Label.UsedFontSize < largest.Label.UsedFontSize * SiblingShare - 0.01f)
                        Report(screen, s, string.Create(CultureInfo.InvariantCulture,
                            $"is drawn at {s.Label.UsedFontSize:0.#} beside {largest.Path} at {largest.Label.UsedFontSize:0.#}: too long for its box among its likes"));
            }
    }

    /// <summary>The object <paramref name="depth"/> + 1 levels up, and the names on the way down from below it, skipping its child.</summary>
    static (GameObject? Root, string Path) LikeKey(GameObject label, int depth)
    {
        string path = label.Name;
        var o = label;
        for (int k = 1; k < depth && o.Parent is { } p; k++)
        {
            o = p;
            path = o.Name + "/" + path;
        }
        return (o.Parent?.Parent, path);
    }

    /// <summary>Something drawn later hides the text's middle: a popup's dimmer or card, or a solid cover.</summary>
    bool Covered(Seen s)
    {
        var mid = new SKPoint(s.Drawn.MidX, s.Drawn.MidY);
        foreach (var c in covers)
        {
            bool later = c.Canvas == s.Canvas ? c.Order > s.Order : c.Canvas.SortOrder >= s.Canvas.SortOrder;
            if (later && c.Drawn.Contains(mid) && !Related(c.Object, s.Label.GameObject)) return true;
        }
        return false;
    }

    /// <summary>
    /// A painted shape (not the label's own, nor one it holds) whose edge crosses the text's middle band
    /// or comes nearer to it than the clearance: the text neither sits on it nor keeps clear.
    /// </summary>
    Cover? RunsInto(Seen s)
    {
        var d = s.Drawn;
        var band = new SKRect(d.Left - s.Clearance, d.MidY - d.Height * 0.2f, d.Right + s.Clearance, d.MidY + d.Height * 0.2f);
        foreach (var c in shapes)
        {
            if (c.Canvas != s.Canvas || Related(c.Object, s.Label.GameObject)) continue;
            var r = c.Drawn;
            if (r.Width < 1 || r.Height < 1) continue;
            var both = SKRect.Intersect(band, r);
            if (both.Width <= 0.01f || both.Height <= 0.01f) continue;
            if (!Holds(r, band) && !Hidden(c, band)) return c;
        }
        return null;
    }

    static bool Holds(SKRect outer, SKRect inner) =>
        outer.Left <= inner.Left + 0.01f && outer.Right >= inner.Right - 0.01f && outer.Top <= inner.Top + 0.01f && outer.Bottom >= inner.Bottom - 0.01f;

    /// <summary>Something drawn after the shape holds the whole band, so the text sits on that (a ribbon over a card's edge).</summary>
    bool Hidden(Cover shape, SKRect band)
    {
        foreach (var g in grounds)
            if (g.Canvas == shape.Canvas && g.Order > shape.Order && Holds(g.Drawn, band)) return true;
        return false;
    }

    static string Path(GameObject o) => o.Parent is { } p ? Path(p) + "/" + o.Name : o.Name;

    static bool Related(GameObject a, GameObject b) => Within(a, b) || Within(b, a);

    static bool Within(GameObject inner, GameObject outer)
    {
        for (var o = inner; o is not null; o = o.Parent)
            if (o == outer) return true;
        return false;
    }

    static bool Inside(SKRect inner, SKRect outer) =>
        inner.Left >= outer.Left - Slack && inner.Top >= outer.Top - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    /// <summary>Why a text reads as a key or an unfilled blank rather than words, or null.</summary>
    string? KeyShown(string text)
    {
        var t = text.Trim();
        if (t.Contains('^', StringComparison.Ordinal)) return "shows an unfilled ^";
        if (t.Contains("{0}", StringComparison.Ordinal)) return "shows an unfilled {0}";
        if (table.TryGetValue(t, out var row) && !(row.TryGetValue(language, out var own) && own.ToString()!.Replace('&', '\n') == t))
            return "shows a key of the text table";
        if (KeyLike().IsMatch(t)) return "reads as a key";
        if (GroupedNumber().IsMatch(t)) return "groups the digits of a number, which the game writes plain";
        return null;
    }

    static string Missing(Label label)
    {
        var sb = new StringBuilder();
        foreach (var g in label.Glyphs)
            if (g.Rune != '\n' && g.Rune is not (' ' or '\t' or 0x3000 or 0xA0) && label.Font is { } f && !f.Covers(g.Rune))
                sb.Append(CultureInfo.InvariantCulture, $"'{g.Piece}' U+{g.Rune:X4} ");
        return sb.ToString().TrimEnd();
    }

    static string Flat(string text) => text.Replace('\n', '&');

    static string Box(SKRect r) => string.Create(CultureInfo.InvariantCulture, $"[{r.Left:0},{r.Top:0} {r.Width:0}x{r.Height:0}]");

    // A fault is told once, on the first screen that shows it.
    void Report(string screen, Seen s, string what)
    {
        if (seen.Add(s.Path + "\n" + s.Text + "\n" + what)) Problems.Add($"{language} / {screen} / {s.Path}: \"{Flat(s.Text)}\" {what}");
    }
}
