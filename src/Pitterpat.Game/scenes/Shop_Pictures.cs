using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>
/// A character drawn from its rig in its rest pose, fitted to its element and breathing gently: the
/// shop's pictures of the outfits. A dim colour greys out an outfit not owned yet.
/// </summary>
public sealed class Rig_Portrait : Component, IUiGraphic
{
    readonly SKPaint paint = new() { IsAntialias = true };
    SKColor tintOfFilter = SKColors.White;
    SKColorFilter? filter;
    string? rigPath;
    readonly List<(Art Art, Matrix3x2 World, SKRect Dest, int Order)> parts = new();
    SKRect bounds;
    public SKColor Color = SKColors.White;
    /// <summary>How far the picture hops, in its own heights, while <see cref="Hop"/> is on.</summary>
    public bool Hop;
    float phase;

    public string? RigPath
    {
        get => rigPath;
        set
        {
            if (rigPath == value) return;
            rigPath = value;
            parts.Clear();
            if (value is not null) Pose(value);
        }
    }

    void Pose(string path)
    {
        var file = RigFile.Load(path);
        var byName = new Dictionary<string, RigBoneDefinition>(StringComparer.Ordinal);
        foreach (var b in file.Bones) byName[b.Name] = b;
        var resources = Runtime.Current.Resources;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var b in file.Bones)
        {
            // The shadow stays on the field: a portrait floats on its card.
            if (b.Sprite is not { } sprite || b.Name == "shadow" || resources.LoadArt(sprite) is not { } art) continue;
            var world = Matrix3x2.Identity;
            for (var d = b; d is not null; d = d.Parent is { } p && byName.TryGetValue(p, out var up) ? up : null)
                world *= Matrix3x2.CreateScale(d.ScaleX, d.ScaleY) * Matrix3x2.CreateRotation(d.Rotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(d.X, d.Y);
            float w = art.Width / WorldDraw.PixelsPerUnit, h = art.Height / WorldDraw.PixelsPerUnit;
            // In the part's own units, y up: the pivot is a fraction of the picture from its left and top.
            var dest = SKRect.Create(-b.PivotX * w, -b.PivotY * h, w, h);
            parts.Add((art, world, dest, b.Order));
            for (int corner = 0; corner < 4; corner++)
            {
                var p = Vector2.Transform(new Vector2(corner % 2 == 0 ? dest.Left : dest.Right, corner < 2 ? -dest.Top : -dest.Bottom), world);
                left = MathF.Min(left, p.X);
                right = MathF.Max(right, p.X);
                bottom = MathF.Min(bottom, p.Y);
                top = MathF.Max(top, p.Y);
            }
        }
        parts.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        bounds = parts.Count > 0 ? new SKRect(left, bottom, right, top) : SKRect.Empty;
    }

    protected internal override void OnFrame() => phase += Engine.Timing.Time.UnscaledDelta;

    public void DrawUi(UiDrawContext ctx, UiRect rect)
    {
        if (parts.Count == 0 || bounds.Width <= 0) return;
        var r = rect.Rect;
        var canvas = ctx.Canvas;
        // bounds holds the rig's extent y up: Top is its lowest point, Bottom its highest.
        float s = MathF.Min(r.Width / bounds.Width, r.Height / bounds.Height);
        float breathe = 1 + 0.025f * MathF.Sin(phase * 2.4f);
        float hop = Hop ? MathF.Abs(MathF.Sin(phase * 5f)) * r.Height * 0.08f : 0;
        canvas.Save();
        // Feet on the bottom edge, centred, y up from there.
        canvas.Translate(r.MidX - bounds.MidX * s, r.Bottom - hop + bounds.Top * s * breathe);
        canvas.Scale(s, -s * breathe);
        UiImage.ApplyTint(paint, Color.WithAlpha((byte)(Color.Alpha * ctx.Alpha)), ref tintOfFilter, ref filter);
        foreach (var (art, world, dest, _) in parts)
        {
            canvas.Save();
            canvas.Concat(new SKMatrix(world.M11, world.M21, world.M31, world.M12, world.M22, world.M32, 0, 0, 1));
            canvas.Scale(1, -1);
            art.Draw(canvas, dest, paint);
            canvas.Restore();
        }
        canvas.Restore();
    }

    protected internal override void OnDestroyed()
    {
        filter?.Dispose();
        paint.Dispose();
    }
}

/// <summary>A place's background layers, from the sky to the ground, filling a rounded card.</summary>
public sealed class Layered_Picture : Component, IUiGraphic
{
    readonly SKPaint paint = new() { IsAntialias = true };
    readonly SKRoundRect clip = new();
    readonly List<Art> layers = new();
    string? folder;
    public float CornerRadius = 18;
    /// <summary>How much of the picture's height shows, from its bottom: the ground and the landmark.</summary>
    public float ShowFraction = 0.62f;

    public string? Folder
    {
        get => folder;
        set
        {
            if (folder == value) return;
            folder = value;
            layers.Clear();
            if (value is null) return;
            foreach (var layer in Meadow.Layers)
                if (Runtime.Current.Resources.LoadArt(value + "/" + layer) is { } art) layers.Add(art);
        }
    }

    public void DrawUi(UiDrawContext ctx, UiRect rect)
    {
        if (layers.Count == 0) return;
        var r = rect.Rect;
        var canvas = ctx.Canvas;
        canvas.Save();
        clip.SetRect(r, CornerRadius, CornerRadius);
        canvas.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        paint.Color = SKColors.White.WithAlpha((byte)(255 * ctx.Alpha));
        foreach (var art in layers)
        {
            // Cover the card's width; the lower part of the picture shows.
            float s = MathF.Max(r.Width / art.Width, r.Height / (art.Height * ShowFraction));
            float w = art.Width * s, h = art.Height * s;
            art.Draw(canvas, SKRect.Create(r.MidX - w / 2, r.Bottom - h, w, h), paint);
        }
        canvas.Restore();
    }

    protected internal override void OnDestroyed()
    {
        clip.Dispose();
        paint.Dispose();
    }
}
