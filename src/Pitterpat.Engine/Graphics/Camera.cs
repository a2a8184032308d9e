using System.Numerics;
using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>
/// The world camera: it shows <see cref="Height"/> world units from top to bottom about
/// <see cref="Center"/>, y up, on the 720 x 1280 reference picture.
/// </summary>
public sealed class Camera
{
    public Vector2 Center { get; set; }
    public float Height { get; set; } = 10f;
    public float Width => Height * Renderer.ReferenceWidth / Renderer.ReferenceHeight;
    /// <summary>Reference units per world unit.</summary>
    public float UnitsToReference => Renderer.ReferenceHeight / Height;

    public SKMatrix WorldToReference =>
        SKMatrix.CreateScaleTranslation(UnitsToReference, -UnitsToReference,
            Renderer.ReferenceWidth / 2 - Center.X * UnitsToReference,
            Renderer.ReferenceHeight / 2 + Center.Y * UnitsToReference);

    public Vector2 ToReference(Vector2 world) =>
        new(Renderer.ReferenceWidth / 2 + (world.X - Center.X) * UnitsToReference,
            Renderer.ReferenceHeight / 2 - (world.Y - Center.Y) * UnitsToReference);

    public Vector2 ToWorld(Vector2 reference) =>
        new(Center.X + (reference.X - Renderer.ReferenceWidth / 2) / UnitsToReference,
            Center.Y - (reference.Y - Renderer.ReferenceHeight / 2) / UnitsToReference);

    public float Left => Center.X - Width / 2;
    public float Right => Center.X + Width / 2;
    public float Top => Center.Y + Height / 2;
    public float Bottom => Center.Y - Height / 2;
}
