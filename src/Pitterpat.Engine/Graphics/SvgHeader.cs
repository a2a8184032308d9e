using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Pitterpat.Engine.Graphics;

/// <summary>
/// The size of an SVG picture from its root element alone, without reading the drawing: the width
/// and height in plain numbers (or pixels), else the view box's. Anything else answers null, and the
/// picture is then read whole to learn its size. The reader rounds a size to whole units (halves to
/// even), and so does this.
/// </summary>
public static partial class SvgHeader
{
    const int Window = 4096;

    public static SKSize? Size(string file)
    {
        Span<byte> buffer = stackalloc byte[Window];
        int read;
        using (var stream = File.OpenRead(file)) read = stream.ReadAtLeast(buffer, Window, throwOnEndOfStream: false);
        return SizeOf(Encoding.UTF8.GetString(buffer[..read]));
    }

    /// <summary>The size named by the text's first svg element, or null.</summary>
    public static SKSize? SizeOf(string text)
    {
        int start = text.IndexOf("<svg", StringComparison.Ordinal);
        if (start < 0) return null;
        int end = text.IndexOf('>', start);
        if (end < 0) return null;
        string? width = null, height = null, viewBox = null;
        foreach (Match m in Attribute().Matches(text[(start + 4)..end]))
        {
            string value = m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value;
            switch (m.Groups[1].Value)
            {
                case "width": width = value; break;
                case "height": height = value; break;
                case "viewBox": viewBox = value; break;
            }
        }
        if (width is not null || height is not null)
            return Length(width) is { } w && Length(height) is { } h ? Whole(w, h) : null;
        if (viewBox is null) return null;
        var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        return Number(parts[2]) is { } vw && Number(parts[3]) is { } vh ? Whole(vw, vh) : null;
    }

    static SKSize? Whole(double w, double h)
    {
        float x = (float)Math.Round(w), y = (float)Math.Round(h);
        return x > 0 && y > 0 ? new SKSize(x, y) : null;
    }

    static double? Length(string? text)
    {
        if (text is null) return null;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return Number(text);
    }

    static double? Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 && double.IsFinite(v) ? v : null;

    [GeneratedRegex("""\s([A-Za-z_:][-A-Za-z0-9_:.]*)\s*=\s*(?:"([^"]*)"|'([^']*)')""")]
    private static partial Regex Attribute();
}
