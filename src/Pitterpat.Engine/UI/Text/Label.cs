using System.Numerics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Engine.UI.Text;

/// <summary>
/// Text in its element's rectangle. Each character takes the first face of the font's chain that
/// has it. The text wraps at the rectangle's width and, when it still does not fit, shrinks down
/// to <see cref="MinFontSize"/>. Laid-out lines and the drawn picture are kept and made again only
/// when the text, its settings, the rectangle's size or the pixel scale change.
/// Markup (&lt;b&gt;, &lt;color=#rrggbb&gt;, &lt;size=N&gt;) is read only with <see cref="RichText"/> on;
/// text that a player wrote goes in with it off, or through <see cref="Escape"/>.
/// </summary>
public sealed class Label : Component, IUiGraphic, IRaycastTarget, IPreferredSize, IHasDisplayText
{
    public const string DefaultFontPath = "Localization/Font/Default_Font";
    /// <summary>The air kept on each side between the text and its rectangle's edge, as a share of the size: text set flush against a box reads as touching what lies beyond it.</summary>
    public const float SideAir = 0.05f;
    public static readonly SKColor Ink = new(0x35, 0x28, 0x4f);
    static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    readonly List<LaidGlyph> glyphs = new();
    readonly List<LaidLine> lines = new();
    readonly List<SKTextBlob?> blobs = new();
    int blobsVersion = -1;
    readonly SKPaint paint = new() { IsAntialias = true };
    SKFont[] measureFonts = [];
    FontAsset? measuredFont;
    string text = "";
    string plain = "";
    FontAsset? font;
    string? fontPath;
    float fontSize = 36, minFontSize = 12, lineSpacing = 1, outlineWidth = 0.14f;
    SKColor color = SKColors.White, outlineColor = Ink;
    AlignX alignX = AlignX.Center;
    AlignY alignY = AlignY.Middle;
    bool wrap = true, shrink = true, richText, balance = true;
    bool? outline;
    int version, parsedVersion = -1, laidVersion = -1, imageVersion = -1;
    int shownCount = -1, bakedShown = -1;
    float laidW = -1, laidH = -1, usedSize;
    float blockW, blockH;
    bool layoutCut, wordsCut;
    SKImage? image;
    float imageScale;
    SKPoint imageOrigin;
    Vector2 lastPreferredFor = new(-1, -1);
    Vector2 lastPreferred;
    int lastPreferredVersion = -1;

    public string Text { get => text; set { value ??= ""; if (value == text) return; text = value; version++; } }
    public string? FontPath
    {
        get => fontPath;
        set
        {
            if (value == fontPath) return;
            fontPath = value;
            font = value is null ? null : Runtime.Current.Resources.LoadFont(value);
            version++;
        }
    }
    public FontAsset? Font { get => font; set { if (value == font) return; font = value; fontPath = value?.Path; version++; } }
    public float FontSize { get => fontSize; set { if (value == fontSize) return; fontSize = value; version++; } }
    public float MinFontSize { get => minFontSize; set { if (value == minFontSize) return; minFontSize = value; version++; } }
    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get => lineSpacing; set { if (value == lineSpacing) return; lineSpacing = value; version++; } }
    public SKColor Color
    {
        get => color;
        set
        {
            if (value == color) return;
            bool rgbChanged = value.WithAlpha(255) != color.WithAlpha(255);
            color = value;
            if (rgbChanged) imageVersion = -1;
        }
    }
    public SKColor OutlineColor { get => outlineColor; set { if (value == outlineColor) return; outlineColor = value; imageVersion = -1; } }
    /// <summary>The outline's thickness outside the glyph, as a share of the font size, for Latin lettering; a font for closer-set scripts keeps its <see cref="FontAsset.OutlineShare"/> of it.</summary>
    public float OutlineWidth { get => outlineWidth; set { if (value == outlineWidth) return; outlineWidth = value; version++; } }
    /// <summary>Draw the outline; null follows the font (the outlined variant has one).</summary>
    public bool? Outline { get => outline; set { if (value == outline) return; outline = value; version++; } }
    public AlignX AlignX { get => alignX; set { if (value == alignX) return; alignX = value; version++; } }
    public AlignY AlignY { get => alignY; set { if (value == alignY) return; alignY = value; version++; } }
    public bool Wrap { get => wrap; set { if (value == wrap) return; wrap = value; version++; } }
    public bool ShrinkToFit { get => shrink; set { if (value == shrink) return; shrink = value; version++; } }
    /// <summary>Even out wrapped lines (the same number of lines, as narrow as they go) rather than fill each in turn.</summary>
    public bool BalanceLines { get => balance; set { if (value == balance) return; balance = value; version++; } }
    public bool RichText { get => richText; set { if (value == richText) return; richText = value; version++; } }
    /// <summary>
    /// How many characters are drawn, counted in the shown text (markup aside), or -1 for all. The
    /// whole text is laid out either way, so a text typed in character by character keeps the lines
    /// it will end with, evened out, and never moves as it grows.
    /// </summary>
    public int ShownCount { get => shownCount; set { if (value < 0) value = -1; if (value == shownCount) return; shownCount = value; } }
    /// <summary>Per-character scale about each character's foot, by character index (bouncy titles). Drawn live, not cached.</summary>
    public Func<int, float>? LetterScale { get; set; }
    public float[]? LetterScales { get; set; }
    public bool RaycastTargetOn;

    public bool RaycastTarget => RaycastTargetOn;
    /// <summary>The text as shown, without markup.</summary>
    public string DisplayText { get { Parse(); return plain; } }
    /// <summary>The size that the text was laid out at, after shrinking.</summary>
    public float UsedFontSize => usedSize;
    /// <summary>The laid-out block (outline included) as of the last layout: wider or taller than the rectangle when even the smallest size overflows.</summary>
    public Vector2 TextSize => new(blockW, blockH);
    /// <summary>The air on each side of the text as laid out last.</summary>
    public float SideRoom => SideAir * usedSize;
    /// <summary>Whether the last layout had to cut a word that alone was wider than the line.</summary>
    public bool CutsWord => wordsCut;
    public IReadOnlyList<LaidLine> Lines => lines;
    public IReadOnlyList<LaidGlyph> Glyphs { get { Parse(); return glyphs; } }
    bool DrawsOutline => outline ?? font?.Outline ?? false;
    /// <summary>How far the outline reaches outside the glyphs at this size, in the font in use: 0 without one.</summary>
    float OutlinePad(float size) => DrawsOutline ? outlineWidth * (font?.OutlineShare ?? 1) * size : 0;

    /// <summary>Makes text safe to put inside markup: nothing in it can act as a tag.</summary>
    public static string Escape(string s) => s.Replace("<", "<<", StringComparison.Ordinal);

    FontAsset? ResolvedFont()
    {
        if (font is null && fontPath is null) Font = Runtime.Current.Resources.LoadFont(DefaultFontPath);
        return font;
    }

    void Parse()
    {
        if (parsedVersion == version) return;
        parsedVersion = version;
        laidVersion = -1;
        glyphs.Clear();
        var f = ResolvedFont();
        if (richText) Markup.Parse(text, glyphs);
        else Markup.Plain(text, glyphs);
        var sb = new System.Text.StringBuilder(glyphs.Count);
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            sb.Append(g.Piece);
            if (f is not null) g.Face = (byte)f.FaceFor(g.Rune);
            glyphs[i] = g;
        }
        plain = sb.ToString();
        // Rebuilt for every other font: two chains of the same length may order their faces differently.
        if (f is not null && (measureFonts.Length != f.Faces.Count || measuredFont != f))
        {
            measuredFont = f;
            foreach (var m in measureFonts) m.Dispose();
            measureFonts = new SKFont[f.Faces.Count];
            for (int i = 0; i < measureFonts.Length; i++)
                measureFonts[i] = new SKFont(f.Faces[i], 16) { Subpixel = true, Edging = SKFontEdging.Antialias };
        }
    }

    /// <summary>Characters that no face of the chain has (blanks and line breaks aside), after the last layout.</summary>
    public int MissingGlyphCount
    {
        get
        {
            Parse();
            if (font is null) return glyphs.Count;
            int missing = 0;
            foreach (var g in glyphs)
                if (!TextLayout.IsBlank(g.Rune) && !font.Covers(g.Rune)) missing++;
            return missing;
        }
    }

    SKFont FontFor(in LaidGlyph g)
    {
        var f = measureFonts[g.Face];
        f.Size = g.Size;
        f.Embolden = g.Bold;
        return f;
    }

    /// <summary>Lays the text out at one size; answers the block's size.</summary>
    Vector2 LayoutAt(float size, bool doWrap, float width)
    {
        float scale = size / fontSize;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            g.Size = (g.MarkupSize > 0 ? g.MarkupSize : fontSize) * scale;
            g.Advance = TextLayout.IsInvisible(g.Rune) || g.Rune == '\n' || measureFonts.Length == 0 ? 0 : FontFor(g).MeasureText(g.Piece);
            // A face drawn heavier grows by its stroke: the character takes that much more room, or it runs into the next.
            if (g.Advance > 0 && measuredFont is not null && !TextLayout.IsBlank(g.Rune)) g.Advance += measuredFont.ExtraStroke(g.Face, g.Size);
            glyphs[i] = g;
        }
        layoutCut = TextLayout.BreakLines(glyphs, lines, doWrap, width, balance);
        TrimClosingMarks();
        float pad = OutlinePad(size);
        float y = 0, maxW = 0;
        var primary = measureFonts.Length > 0 ? measureFonts[0] : null;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float lineSize = size;
            for (int i = line.Start; i < line.End; i++) lineSize = MathF.Max(lineSize, glyphs[i].Size);
            float ascent = lineSize * 0.92f, descent = lineSize * 0.28f;
            if (primary is not null)
            {
                primary.Size = lineSize;
                primary.Embolden = false;
                primary.GetFontMetrics(out var m);
                ascent = -m.Ascent;
                descent = m.Descent;
            }
            // Some faces (Jua) have tight metrics; lines keep at least 1.2 sizes apart.
            float h = MathF.Max(ascent + descent, lineSize * 1.2f) * lineSpacing;
            line.Baseline = y + (h - ascent - descent) / 2 + ascent;
            line.Height = h;
            lines[li] = line;
            y += h;
            maxW = MathF.Max(maxW, line.Width);
        }
        return new Vector2(maxW + 2 * pad, y + 2 * pad);
    }

    /// <summary>
    /// A full-width mark that ends a line (！, 。) keeps its ink at one side of its square and leaves
    /// the rest blank; the line is as wide as its ink, so that a centred line does not sit off to
    /// one side of its box.
    /// </summary>
    void TrimClosingMarks()
    {
        if (measureFonts.Length == 0) return;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            int last = line.End - 1;
            while (last >= line.Start && TextLayout.IsBlank(glyphs[last].Rune)) last--;
            if (last < line.Start || !TextLayout.IsFullWidthMark(glyphs[last].Rune)) continue;
            var g = glyphs[last];
            FontFor(g).MeasureText(g.Piece, out SKRect ink);
            float heavy = measuredFont?.ExtraStroke(g.Face, g.Size) ?? 0;
            float right = g.X + MathF.Max(ink.Right + heavy / 2 + SideAir * g.Size, 0);
            if (right < line.Width)
            {
                line.Width = right;
                lines[li] = line;
            }
        }
    }

    void EnsureLayout(float boxW, float boxH)
    {
        Parse();
        if (laidVersion == version && boxW == laidW && boxH == laidH) return;
        laidVersion = version;
        laidW = boxW;
        laidH = boxH;
        imageVersion = -1;
        blobsVersion = -1;
        var block = LayoutAt(fontSize, wrap, Inner(boxW, fontSize));
        usedSize = fontSize;
        if (shrink && !Fits(block, boxW, boxH, fontSize) && minFontSize < fontSize)
        {
            // The largest size that fits, found by halving; then laid out once more at that size. A word
            // cut in two does not count as fitting: the text gets smaller first, and is cut only at the
            // smallest size.
            float lo = minFontSize, hi = fontSize;
            for (int i = 0; i < 10 && hi - lo > 0.25f; i++)
            {
                float mid = (lo + hi) / 2;
                var b = LayoutAt(mid, wrap, Inner(boxW, mid));
                if (Fits(b, boxW, boxH, mid)) lo = mid;
                else hi = mid;
            }
            usedSize = lo;
            block = LayoutAt(lo, wrap, Inner(boxW, lo));
        }
        blockW = block.X;
        blockH = block.Y;
        wordsCut = layoutCut;
    }

    /// <summary>The width that text at this size may take in a rectangle this wide.</summary>
    static float Inner(float boxW, float size) => MathF.Max(1, boxW - 2 * SideAir * size);

    bool Fits(Vector2 block, float boxW, float boxH, float size) => block.X <= Inner(boxW, size) + 0.5f && block.Y <= boxH + 0.5f && !layoutCut;

    public Vector2 PreferredSize(float width)
    {
        Parse();
        var key = new Vector2(width, 0);
        if (lastPreferredVersion == version && key == lastPreferredFor) return lastPreferred;
        var b = LayoutAt(fontSize, wrap && float.IsFinite(width), float.IsFinite(width) ? Inner(width, fontSize) : float.PositiveInfinity);
        laidVersion = -1; // the measuring pass is not the drawn layout
        lastPreferredVersion = version;
        lastPreferredFor = key;
        lastPreferred = new Vector2(MathF.Ceiling(b.X + 2 * SideAir * fontSize), MathF.Ceiling(b.Y));
        return lastPreferred;
    }

    /// <summary>Where the laid-out block (outline included) sits in the rectangle: aligned inside the side air.</summary>
    public SKRect BlockIn(SKRect r)
    {
        float air = SideRoom;
        float left = r.Left + air + UiLayout.Align(r.Width - 2 * air - blockW, (int)alignX);
        float top = r.Top + UiLayout.Align(r.Height - blockH, (int)alignY);
        return SKRect.Create(left, top, blockW, blockH);
    }

    /// <summary>Lays the text out for a rectangle without drawing it (tests and tools).</summary>
    public void LayoutFor(float width, float height) => EnsureLayout(width, height);

    public void DrawUi(UiDrawContext ctx, UiRect rect)
    {
        var r = rect.Rect;
        if (text.Length == 0 || ResolvedFont() is null) return;
        EnsureLayout(r.Width, r.Height);
        if (glyphs.Count == 0) return;
        float pad = OutlinePad(usedSize);
        var at = BlockIn(r);
        float left = at.Left, top = at.Top;
        var canvas = ctx.Canvas;
        if (LetterScale is not null || LetterScales is not null)
        {
            byte a = (byte)(color.Alpha * ctx.Alpha);
            MakeBlobs();
            DrawGlyphs(canvas, left + pad, top + pad, a, true);
            return;
        }
        float scale = MathF.Max(0.25f, MathF.Ceiling(ctx.CurrentScale * 4) / 4);
        if (image is null || imageVersion != laidVersion || imageScale != scale || bakedShown != shownCount) Bake(scale);
        if (image is null) return;
        paint.Color = SKColors.White.WithAlpha((byte)(color.Alpha * ctx.Alpha));
        var dest = SKRect.Create(left + imageOrigin.X, top + imageOrigin.Y, image.Width / scale, image.Height / scale);
        canvas.DrawImage(image, dest, Sampling, paint);
    }

    void Bake(float scale)
    {
        image?.Dispose();
        image = null;
        // Room around the block for glyphs that reach past their advance (italics, accents, outline).
        float extra = usedSize * 0.3f;
        int w = (int)MathF.Ceiling((blockW + 2 * extra) * scale), h = (int)MathF.Ceiling((blockH + 2 * extra) * scale);
        if (w <= 0 || h <= 0 || w > 8192 || h > 8192) return;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (surface is null) return;
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        c.Scale(scale);
        float pad = OutlinePad(usedSize);
        DrawGlyphs(c, extra + pad, extra + pad, 255, false);
        image = surface.Snapshot();
        imageScale = scale;
        imageVersion = laidVersion;
        bakedShown = shownCount;
        imageOrigin = new SKPoint(-extra, -extra);
    }

    void DrawGlyphs(SKCanvas c, float left, float top, byte alpha, bool live)
    {
        float innerW = blockW - 2 * OutlinePad(usedSize);
        for (int pass = DrawsOutline ? 0 : 1; pass < 2; pass++)
        {
            paint.Style = pass == 0 ? SKPaintStyle.Stroke : SKPaintStyle.Fill;
            paint.StrokeJoin = SKStrokeJoin.Round;
            for (int li = 0; li < lines.Count; li++)
            {
                var line = lines[li];
                float x0 = left + UiLayout.Align(innerW - line.Width, (int)alignX);
                float baseline = top + line.Baseline;
                for (int i = line.Start; i < line.End; i++)
                {
                    if (shownCount >= 0 && i >= shownCount) break;
                    var g = glyphs[i];
                    if (TextLayout.IsBlank(g.Rune)) continue;
                    var f = FontFor(g);
                    var col = pass == 0 ? outlineColor : (g.HasColor ? g.Color : color);
                    paint.Color = col.WithAlpha((byte)(col.Alpha * alpha / 255));
                    // A face drawn heavier has its strokes thickened by a stroke around the fill.
                    float heavy = measuredFont?.ExtraStroke(g.Face, g.Size) ?? 0;
                    if (pass == 0) paint.StrokeWidth = 2 * OutlinePad(g.Size) + heavy;
                    else
                    {
                        paint.Style = heavy > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
                        paint.StrokeWidth = heavy;
                    }
                    float x = x0 + g.X;
                    if (live)
                    {
                        // Drawn every frame: each character's blob is made once per layout.
                        if (blobs[i] is not { } blob) continue;
                        float s = LetterScaleOf(i);
                        c.Save();
                        c.Translate(x + g.Advance / 2, baseline);
                        if (s != 1) c.Scale(s);
                        c.DrawText(blob, -g.Advance / 2, 0, paint);
                        c.Restore();
                    }
                    else c.DrawText(g.Piece, x, baseline, SKTextAlign.Left, f, paint);
                }
            }
        }
        paint.Style = SKPaintStyle.Fill;
    }

    void MakeBlobs()
    {
        if (blobsVersion == laidVersion && blobs.Count == glyphs.Count) return;
        foreach (var b in blobs) b?.Dispose();
        blobs.Clear();
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            blobs.Add(TextLayout.IsBlank(g.Rune) ? null : SKTextBlob.Create(g.Piece, FontFor(g)));
        }
        blobsVersion = laidVersion;
    }

    float LetterScaleOf(int index)
    {
        if (LetterScale is { } f) return f(index);
        if (LetterScales is { } a && index < a.Length) return a[index];
        return 1;
    }

    protected internal override void OnDestroyed()
    {
        image?.Dispose();
        image = null;
        foreach (var b in blobs) b?.Dispose();
        blobs.Clear();
        foreach (var m in measureFonts) m.Dispose();
        paint.Dispose();
    }
}
