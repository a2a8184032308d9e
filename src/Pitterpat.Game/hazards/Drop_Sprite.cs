/*
 * Draws a falling object in a rectangle worked out from its transform, its size and the camera:
 * Render uses the loaded art if there is one and otherwise hands over to DrawShape. Pictures are
 * shared between sprites through a static table that lasts one runtime generation, and the shape
 * paths are built once in a box from -0.5 to 0.5 and stretched to fit. The two paints belong to
 * the sprite and are reused by the drawing steps, so a step must set the colour, filter or width
 * it relies on.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>What a falling object looks like when it has no picture of its own.</summary>
public enum DropShape
{
    Drop,
    Coin,
    Badge,
    Diamond,
    Ring,
}

/// <summary>
/// The picture of a falling object, drawn in the world at its object's place: its art when the art
/// exists, or a chunky outlined shape. <see cref="Color"/> tints it and carries the fade's alpha.
/// </summary>
public sealed class Drop_Sprite : Component, IRenderable
{
    static readonly SKColor Ink = new(0x35, 0x28, 0x4f);
    readonly SKPaint fill = new() { IsAntialias = true };
    readonly SKPaint line = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };
    Art? art;
    string? artPath;

    /// <summary>World units.</summary>
    public Vector2 Size { get; set; } = new(0.35f, 0.35f);
    public SKColor Color { get; set; } = SKColors.White;
    public DropShape Shape { get; set; } = DropShape.Drop;
    public SKColor Fill { get; set; } = new(0x5b, 0xc8, 0xff);
    public SKColor Shade { get; set; } = new(0x3a, 0x8f, 0xd9);
    /// <summary>A small mark drawn inside a badge: "+", "-", "S", ...</summary>
    public string? Glyph { get; set; }
    public int SortLayer { get; set; } = 10;
    public int SortOrder { get; set; }
    /// <summary>A uniform scale of the drawing alone (the splash's squash), not of the object.</summary>
    public Vector2 DrawScale { get; set; } = Vector2.One;

    public string? ArtPath
    {
        get => artPath;
        set
        {
            // Assigning the same path again costs nothing, so an animation may set it each frame.
            // A path whose art was missing is likewise not looked up again until another value has
            // come between.
            if (artPath == value) return;
            artPath = value;
            art = value is null ? null : Find(value);
        }
    }

    public bool HasArt => art is not null;

    static readonly Dictionary<string, Art?> Found = new(StringComparer.Ordinal);
    static int generation = -1;

    /// <summary>The art of a path, looked up once per game: splashes change pictures every frame.</summary>
    static Art? Find(string path)
    {
        // Static fields outlive a game, so pictures loaded through an earlier runtime are
        // forgotten here before the table is read.
        if (generation != Runtime.Generation)
        {
            generation = Runtime.Generation;
            Found.Clear();
        }
        if (Found.TryGetValue(path, out var art)) return art;
        var res = Runtime.Current.Resources;
        art = res.ArtExists(path) ? res.LoadArt(path) : null;
        // A missing picture is stored too, as null, so ArtExists is not asked again for that path.
        Found[path] = art;
        return art;
    }

    public void Render(RenderContext ctx)
    {
        if (Color.Alpha == 0) return;
        var cam = Runtime.Current.Renderer.Camera;
        var at = cam.ToReference(Transform.Position);
        var scale = Transform.LossyScale * DrawScale;
        // With a size of 0.35, a scale of 1 and 100 reference units to the world unit, the drawing
        // is 35 wide, reaching 17.5 to either side of its centre.
        float w = Size.X * scale.X * cam.UnitsToReference, h = Size.Y * scale.Y * cam.UnitsToReference;
        var canvas = ctx.Canvas;
        var rect = new SKRect(at.X - w / 2, at.Y - h / 2, at.X + w / 2, at.Y + h / 2);
        if (art is not null)
        {
            // The paint carries the fade alone and the filter carries the tint, so a fade does not
            // need a new filter.
            fill.Color = SKColors.White.WithAlpha(Color.Alpha);
            fill.ColorFilter = TintFilter();
            art.Draw(canvas, rect, fill);
            return;
        }
        DrawShape(canvas, rect);
    }

    static readonly SKPath DropPath = Build(static b =>
    {
        b.MoveTo(0, -0.5f);
        b.CubicTo(0.15f, -0.2f, 0.5f, -0.05f, 0.5f, 0.18f);
        // Canvas y points down, so the tip is at the top. The oval's centre is at y 0.18, where
        // the first curve ended, and the half turn runs from there round the bottom to the left
        // side.
        b.ArcTo(new SKRect(-0.5f, -0.14f, 0.5f, 0.5f), 0, 180, false);
        b.CubicTo(-0.5f, -0.05f, -0.15f, -0.2f, 0, -0.5f);
        b.Close();
    });
    static readonly SKPath CoinPath = Build(static b => b.AddOval(new SKRect(-0.5f, -0.5f, 0.5f, 0.5f), SKPathDirection.Clockwise));
    static readonly SKPath BadgePath = Build(static b => b.AddRoundRect(new SKRoundRect(new SKRect(-0.5f, -0.5f, 0.5f, 0.5f), 0.3f), SKPathDirection.Clockwise));
    static readonly SKPath DiamondPath = Build(static b =>
    {
        b.MoveTo(0, -0.5f);
        b.LineTo(0.5f, 0);
        b.LineTo(0, 0.5f);
        b.LineTo(-0.5f, 0);
        b.Close();
    });

    /// <summary>
    /// The finished paths are static and shared by the sprites, which is why OnDestroyed leaves
    /// them alone.
    /// </summary>
    static SKPath Build(Action<SKPathBuilder> draw)
    {
        using var b = new SKPathBuilder();
        draw(b);
        return b.Snapshot();
    }

    SKColorFilter? tint;
    SKColor tintColor = SKColors.White;

    /// <summary>The tint of the art, made again only when the colour (not its alpha) changes.</summary>
    SKColorFilter? TintFilter()
    {
        // Alpha is levelled to 255 before comparing, or a fade would build a filter each frame.
        var rgb = Color.WithAlpha(255);
        if (rgb == SKColors.White) return null;
        if (tint is null || rgb != tintColor)
        {
            tint?.Dispose();
            tint = SKColorFilter.CreateBlendMode(rgb, SKBlendMode.Modulate);
            tintColor = rgb;
        }
        return tint;
    }

    void DrawShape(SKCanvas canvas, SKRect r)
    {
        byte a = Color.Alpha;
        // The paint may still hold a tint from when the sprite had art; shapes get their tint from
        // Tinted instead.
        fill.ColorFilter = null;
        if (Shape == DropShape.Ring)
        {
            // At a height of 35 the ring is 4.2 thick; below 12.5 the floor of 1.5 takes over so
            // that small rings stay visible.
            line.StrokeWidth = MathF.Max(1.5f, r.Height * 0.12f);
            line.Color = Tinted(Fill, a);
            canvas.DrawOval(r, line);
            return;
        }
        var unit = Shape switch
        {
            DropShape.Coin => CoinPath,
            DropShape.Badge => BadgePath,
            DropShape.Diamond => DiamondPath,
            _ => DropPath,
        };
        canvas.Save();
        canvas.Translate(r.MidX, r.MidY);
        // From here to the last Restore the units are fractions of the shape, stroke widths
        // included: the outline's 0.1 comes out 3.5 thick on a shape 35 wide.
        canvas.Scale(r.Width, r.Height);
        fill.Color = Tinted(Fill, a);
        canvas.DrawPath(unit, fill);
        // One shade along the lower side and one highlight at the upper left.
        canvas.Save();
        // The shade's oval reaches past the shape and is cut to it. The inner Restore must come
        // before the outline, whose outer half the clip would otherwise remove.
        canvas.ClipPath(unit, antialias: true);
        fill.Color = Tinted(Shade, a);
        canvas.DrawOval(new SKRect(-0.6f, 0.12f, 0.8f, 0.9f), fill);
        canvas.Restore();
        fill.Color = SKColors.White.WithAlpha((byte)(a * 0.8f));
        canvas.DrawOval(new SKRect(-0.26f, -0.05f, -0.1f, 0.2f), fill);
        line.StrokeWidth = 0.1f;
        line.Color = Ink.WithAlpha(a);
        canvas.DrawPath(unit, line);
        canvas.Restore();
        if (Glyph is { Length: > 0 } g) DrawGlyph(canvas, r, g, a);
    }

    void DrawGlyph(SKCanvas canvas, SKRect r, string g, byte a)
    {
        line.Color = Ink.WithAlpha(a);
        line.StrokeWidth = r.Width * 0.13f;
        line.StrokeCap = SKStrokeCap.Round;
        float cx = r.MidX, cy = r.MidY, k = r.Width * 0.22f;
        // A mark without a case here draws nothing and leaves the shape plain.
        switch (g)
        {
            case "+": canvas.DrawLine(cx - k, cy, cx + k, cy, line); canvas.DrawLine(cx, cy - k, cx, cy + k, line); break;
            case "-": canvas.DrawLine(cx - k, cy, cx + k, cy, line); break;
            case ">": canvas.DrawLine(cx - k, cy - k, cx + k * 0.3f, cy, line); canvas.DrawLine(cx + k * 0.3f, cy, cx - k, cy + k, line); canvas.DrawLine(cx, cy - k, cx + k, cy, line); canvas.DrawLine(cx + k, cy, cx, cy + k, line); break;
            case "<": canvas.DrawLine(cx + k, cy - k, cx - k * 0.3f, cy, line); canvas.DrawLine(cx - k * 0.3f, cy, cx + k, cy + k, line); break;
            case "^": canvas.DrawLine(cx - k, cy + k * 0.4f, cx, cy - k * 0.6f, line); canvas.DrawLine(cx, cy - k * 0.6f, cx + k, cy + k * 0.4f, line); break;
            case "v": canvas.DrawLine(cx - k, cy - k * 0.4f, cx, cy + k * 0.6f, line); canvas.DrawLine(cx, cy + k * 0.6f, cx + k, cy - k * 0.4f, line); break;
            case "o": canvas.DrawCircle(cx, cy, k * 0.8f, line); break;
            case "x": canvas.DrawLine(cx - k, cy - k, cx + k, cy + k, line); canvas.DrawLine(cx - k, cy + k, cx + k, cy - k, line); break;
            case "*":
                for (int i = 0; i < 4; i++)
                {
                    float ang = i * MathF.PI / 4;
                    canvas.DrawLine(cx - MathF.Cos(ang) * k, cy - MathF.Sin(ang) * k, cx + MathF.Cos(ang) * k, cy + MathF.Sin(ang) * k, line);
                }
                break;
        }
        line.StrokeCap = SKStrokeCap.Butt;
    }

    /// <summary>
    /// Multiplies channel by channel, rounding down: a red of 91 under a tint of 128 gives 45, and
    /// white changes nothing. The alpha of the given colour is replaced by the fade's.
    /// </summary>
    SKColor Tinted(SKColor c, byte a) =>
        new((byte)(c.Red * Color.Red / 255), (byte)(c.Green * Color.Green / 255), (byte)(c.Blue * Color.Blue / 255), a);

    protected internal override void OnDestroyed()
    {
        fill.Dispose();
        line.Dispose();
        tint?.Dispose();
    }
}
