using System.Globalization;
using Pitterpat.Engine.Resources;
using SkiaSharp;

namespace Pitterpat.Tools;

/// <summary>The difficulty curve: the bot's win rate and the rounds' length against the stage, a line per mode.</summary>
public static class BotChart
{
    const int Width = 1400, Height = 1000;
    const float Left = 110, Right = 40, Top = 90, Gap = 110, Bottom = 90;
    static readonly SKColor[] ModeColors = [new(0x2e, 0x9e, 0x4f), new(0xe0, 0x3a, 0x3a), new(0x2f, 0x6f, 0xd6), new(0x9a, 0x4d, 0xd6)];

    public static void Draw(IReadOnlyList<BotReport> reports, string path)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using var typeface = SKTypeface.FromFile(Path.Combine(ResourceStore.FindDefaultRoot(), "Fonts", "MPLUSRounded1c-Bold.ttf")) ?? SKTypeface.Default;
        using var title = new SKFont(typeface, 30);
        using var text = new SKFont(typeface, 20);
        using var small = new SKFont(typeface, 17);
        using var ink = new SKPaint { Color = new SKColor(0x30, 0x30, 0x40), IsAntialias = true };
        int seeds = reports.Count > 0 ? reports.Max(r => r.Seeds) : 0;
        canvas.DrawText($"Bot difficulty curve ({seeds} seeds per stage; left and right only, 0.2 s reaction, no revive)", Left, 48, SKTextAlign.Left, title, ink);

        int maxStage = 1;
        double maxSeconds = 10;
        foreach (var r in reports)
            foreach (var s in r.Stages)
            {
                maxStage = Math.Max(maxStage, s.Stage);
                maxSeconds = Math.Max(maxSeconds, s.MeanSeconds);
            }
        maxSeconds = Math.Ceiling(maxSeconds / 20) * 20;
        float panel = (Height - Top - Bottom - Gap) / 2;
        var rate = new SKRect(Left, Top, Width - Right, Top + panel);
        var length = new SKRect(Left, Top + panel + Gap, Width - Right, Height - Bottom);
        Axes(canvas, rate, maxStage, 100, 20, "win rate (%)", text, small, ink);
        Axes(canvas, length, maxStage, maxSeconds, maxSeconds / 5, "mean round length (s)", text, small, ink);

        for (int i = 0; i < reports.Count; i++)
        {
            var color = ModeColors[Array.IndexOf(Game.StageAutoTestSession.Modes, Enum.Parse<Game.GameMode>(reports[i].Mode)) is var k and >= 0 ? k % ModeColors.Length : i % ModeColors.Length];
            Series(canvas, rate, maxStage, 100, reports[i].Stages, s => s.WinRate * 100, color);
            Series(canvas, length, maxStage, maxSeconds, reports[i].Stages, s => s.MeanSeconds, color);
            // The legend, top right of the upper panel.
            float lx = rate.Right - 230, ly = rate.Top + 28 + i * 28;
            using var swatch = new SKPaint { Color = color, IsAntialias = true, StrokeWidth = 4 };
            canvas.DrawLine(lx, ly - 7, lx + 34, ly - 7, swatch);
            canvas.DrawText(reports[i].Mode, lx + 44, ly, SKTextAlign.Left, text, ink);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, data.ToArray());
    }

    static void Axes(SKCanvas canvas, SKRect area, int maxStage, double maxY, double stepY, string label, SKFont text, SKFont small, SKPaint ink)
    {
        using var grid = new SKPaint { Color = new SKColor(0xe4, 0xe4, 0xea), StrokeWidth = 1 };
        using var axis = new SKPaint { Color = ink.Color, StrokeWidth = 2, IsAntialias = true };
        for (double y = 0; y <= maxY + 1e-9; y += stepY)
        {
            float py = area.Bottom - (float)(y / maxY) * area.Height;
            canvas.DrawLine(area.Left, py, area.Right, py, grid);
            string tick = y.ToString("0", CultureInfo.InvariantCulture);
            canvas.DrawText(tick, area.Left - 12 - small.MeasureText(tick), py + 6, SKTextAlign.Left, small, ink);
        }
        int stepX = maxStage <= 20 ? 1 : maxStage <= 60 ? 5 : 10;
        for (int s = 1; s <= maxStage; s++)
        {
            if (s != 1 && s % stepX != 0) continue;
            float px = X(area, s, maxStage);
            canvas.DrawLine(px, area.Top, px, area.Bottom, grid);
            string tick = s.ToString(CultureInfo.InvariantCulture);
            canvas.DrawText(tick, px - small.MeasureText(tick) / 2, area.Bottom + 24, SKTextAlign.Left, small, ink);
        }
        canvas.DrawLine(area.Left, area.Top, area.Left, area.Bottom, axis);
        canvas.DrawLine(area.Left, area.Bottom, area.Right, area.Bottom, axis);
        canvas.DrawText(label, area.Left, area.Top - 14, SKTextAlign.Left, text, ink);
        const string stage = "stage";
        canvas.DrawText(stage, area.Right - text.MeasureText(stage), area.Bottom + 52, SKTextAlign.Left, text, ink);
    }

    static float X(SKRect area, int stage, int maxStage) =>
        maxStage <= 1 ? area.MidX : area.Left + 14 + (area.Width - 28) * (stage - 1) / (maxStage - 1);

    static void Series(SKCanvas canvas, SKRect area, int maxStage, double maxY, List<BotStage> stages, Func<BotStage, double> value, SKColor color)
    {
        using var line = new SKPaint { Color = color, StrokeWidth = 3, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var dot = new SKPaint { Color = color, IsAntialias = true };
        SKPoint? previous = null;
        for (int i = 0; i < stages.Count; i++)
        {
            float px = X(area, stages[i].Stage, maxStage), py = area.Bottom - (float)(Math.Clamp(value(stages[i]), 0, maxY) / maxY) * area.Height;
            if (previous is { } p) canvas.DrawLine(p.X, p.Y, px, py, line);
            canvas.DrawCircle(px, py, 5, dot);
            previous = new SKPoint(px, py);
        }
    }
}
