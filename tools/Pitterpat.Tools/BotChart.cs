/*
 * Renders a list of bot reports into one PNG, one row of two panels per report, and writes it to a
 * given path. Draw lays out the page, works out the scales of each row and calls Axes and then
 * Series for each panel, so the data lies over the grid. Both helpers place stages through X and
 * must get the same area, stage count and top value, or the dots would no longer match the labels.
 * Nothing is kept between calls, and the file is written only after the whole picture is drawn.
 */
using System.Globalization;
using Pitterpat.Engine.Resources;
using SkiaSharp;

namespace Pitterpat.Tools;

/// <summary>
/// The difficulty curve: a row per mode, the bot's win rate on the left and the rounds' length on the
/// right, against the stage. Each stage is a faint dot, a boss stage a ringed one, and the bold line is
/// the mean of each stretch between bosses, so the waves of the curve read through the chance of ten seeds.
/// </summary>
public static class BotChart
{
    /// <summary>
    /// Pixels. With four reports the image is 110 + 4 * 250 + 30 = 1140 high.
    /// </summary>
    const int Width = 1600, RowHeight = 250, Header = 110, Footer = 30;
    /// <summary>
    /// RowGap is taken out of RowHeight, leaving plots 250 - 70 = 180 high; the gap holds the stage
    /// numbers below a plot and the heading of the next row. Middle leaves room for the right
    /// panel's tick labels.
    /// </summary>
    const float Left = 90, Right = 30, Middle = 90, RowGap = 70;
    static readonly SKColor[] ModeColors = [new(0x2e, 0x9e, 0x4f), new(0xe0, 0x3a, 0x3a), new(0x2f, 0x6f, 0xd6), new(0x9a, 0x4d, 0xd6)];

    public static void Draw(IReadOnlyList<BotReport> reports, string path)
    {
        // An empty list still gives a page with the title and one blank row.
        int rows = Math.Max(1, reports.Count);
        int height = Header + rows * RowHeight + Footer;
        using var surface = SKSurface.Create(new SKImageInfo(Width, height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using var typeface = SKTypeface.FromFile(Path.Combine(ResourceStore.FindDefaultRoot(), "Fonts", "MPLUSRounded1c-Bold.ttf")) ?? SKTypeface.Default;
        using var title = new SKFont(typeface, 30);
        using var text = new SKFont(typeface, 20);
        using var small = new SKFont(typeface, 16);
        using var ink = new SKPaint { Color = new SKColor(0x30, 0x30, 0x40), IsAntialias = true };
        using var muted = new SKPaint { Color = new SKColor(0x70, 0x70, 0x80), IsAntialias = true };
        int seeds = reports.Count > 0 ? reports.Max(r => r.Seeds) : 0;
        canvas.DrawText("Bot difficulty curve", Left, 44, SKTextAlign.Left, title, ink);
        // Only the seed count, the largest among the reports, is computed; the rest is fixed text,
        // to be edited by hand if the bot's settings change.
        canvas.DrawText($"{seeds} seeds per stage; default character, left and right only, 0.2 s reaction, no revive. " +
            "Dots: single stages (ringed: boss). Line: mean of each stretch up to a boss.", Left, 76, SKTextAlign.Left, small, muted);

        // (1600 - 90 - 30 - 90) / 2 = 695 pixels for each panel.
        float panel = (Width - Left - Right - Middle) / 2;
        for (int i = 0; i < reports.Count; i++)
        {
            var report = reports[i];
            // A mode name the enum lacks throws here, before anything is written.
            var mode = Enum.Parse<Game.GameMode>(report.Mode);
            // The colour follows the mode's place in Modes, so a mode keeps it whichever reports
            // are drawn; a mode not listed there takes its row's index instead.
            int k = Array.IndexOf(Game.StageAutoTestSession.Modes, mode);
            var color = ModeColors[k >= 0 ? k % ModeColors.Length : i % ModeColors.Length];
            int block = mode is Game.GameMode.OneCoinEasy or Game.GameMode.OneCoinHard ? 5 : 10;
            // At least 2, so the stage axis has a length even with one stage or none.
            int maxStage = Math.Max(2, report.Stages.Count == 0 ? 2 : report.Stages.Max(s => s.Stage));
            float top = Header + i * RowHeight + 30;
            var rate = new SKRect(Left, top, Left + panel, top + RowHeight - RowGap);
            var length = new SKRect(Left + panel + Middle, top, Width - Right, top + RowHeight - RowGap);
            // Rounded up to a multiple of 20, so the quarter steps are whole seconds: a longest
            // mean of 47 s gives a top of 60 and lines every 15.
            double maxSeconds = Math.Max(20, Math.Ceiling(report.Stages.Count == 0 ? 20 : report.Stages.Max(s => s.MeanSeconds) / 20) * 20);
            int won = report.Stages.Sum(s => s.Wins), played = report.Stages.Sum(s => s.Rounds);
            string name = string.Create(CultureInfo.InvariantCulture, $"{report.Mode}: win rate (%), {100.0 * won / Math.Max(1, played):0}% of {played} rounds");
            Axes(canvas, rate, maxStage, 100, 25, name, text, small, ink, color);
            Axes(canvas, length, maxStage, maxSeconds, maxSeconds / 4, report.Mode + ": mean round length (s)", text, small, ink, color);
            Series(canvas, rate, maxStage, 100, report.Stages, s => s.WinRate * 100, color, block);
            Series(canvas, length, maxStage, maxSeconds, report.Stages, s => s.MeanSeconds, color, block);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first because a bare file name has no folder part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, data.ToArray());
    }

    static void Axes(SKCanvas canvas, SKRect area, int maxStage, double maxY, double stepY, string label, SKFont text, SKFont small, SKPaint ink, SKColor color)
    {
        using var grid = new SKPaint { Color = new SKColor(0xe4, 0xe4, 0xea), StrokeWidth = 1 };
        using var axis = new SKPaint { Color = ink.Color, StrokeWidth = 2, IsAntialias = true };
        using var heading = new SKPaint { Color = color.WithAlpha(255), IsAntialias = true };
        // The small tolerance keeps the top line should the repeated adding overshoot maxY by a
        // rounding error.
        for (double y = 0; y <= maxY + 1e-9; y += stepY)
        {
            float py = area.Bottom - (float)(y / maxY) * area.Height;
            canvas.DrawLine(area.Left, py, area.Right, py, grid);
            string tick = y.ToString("0", CultureInfo.InvariantCulture);
            canvas.DrawText(tick, area.Left - 10 - small.MeasureText(tick), py + 6, SKTextAlign.Left, small, ink);
        }
        int stepX = maxStage <= 20 ? 1 : maxStage <= 60 ? 5 : 10;
        for (int s = 1; s <= maxStage; s++)
        {
            // Stage 1 is labelled whatever the step: 50 stages give 1, 5, 10 and so on to 50.
            if (s != 1 && s % stepX != 0) continue;
            float px = X(area, s, maxStage);
            canvas.DrawLine(px, area.Top, px, area.Bottom, grid);
            string tick = s.ToString(CultureInfo.InvariantCulture);
            canvas.DrawText(tick, px - small.MeasureText(tick) / 2, area.Bottom + 22, SKTextAlign.Left, small, ink);
        }
        canvas.DrawLine(area.Left, area.Top, area.Left, area.Bottom, axis);
        canvas.DrawLine(area.Left, area.Bottom, area.Right, area.Bottom, axis);
        canvas.DrawText(label, area.Left, area.Top - 10, SKTextAlign.Left, text, heading);
    }

    /// <summary>
    /// Stages are spread evenly with 10 pixels free at both ends, which keeps the first dot off the
    /// vertical axis.
    /// </summary>
    static float X(SKRect area, int stage, int maxStage) =>
        maxStage <= 1 ? area.MidX : area.Left + 10 + (area.Width - 20) * (stage - 1) / (maxStage - 1);

    static void Series(SKCanvas canvas, SKRect area, int maxStage, double maxY, List<BotStage> stages, Func<BotStage, double> value, SKColor color, int block)
    {
        using var line = new SKPaint { Color = color, StrokeWidth = 4, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };
        using var dot = new SKPaint { Color = color.WithAlpha(90), IsAntialias = true };
        using var ring = new SKPaint { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        // Canvas y grows downwards, hence the subtraction from Bottom. Values outside 0 to maxY
        // are drawn on the panel's edge.
        float Y(double v) => area.Bottom - (float)(Math.Clamp(v, 0, maxY) / maxY) * area.Height;
        foreach (var s in stages)
        {
            float px = X(area, s.Stage, maxStage), py = Y(value(s));
            canvas.DrawCircle(px, py, 3.5f, dot);
            if (s.Stage % block == 0) canvas.DrawCircle(px, py, 6, ring);
        }
        // The mean of each stretch up to and including its boss, drawn at the stretch's middle.
        SKPoint? previous = null;
        // Integer division groups the stages: with a block of 10, stages 1 to 10 give 0 and 11 to
        // 20 give 1. Sorting makes the line run left to right whatever the order of the list.
        foreach (var stretch in stages.GroupBy(s => (s.Stage - 1) / block).OrderBy(g => g.Key))
        {
            // Each stage weighs the same, however many rounds it had. Stages 1 to 10 average 5.5,
            // which rounds to 6, so their point stands over stage 6.
            var at = new SKPoint(X(area, (int)Math.Round(stretch.Average(s => s.Stage)), maxStage), Y(stretch.Average(value)));
            if (previous is { } p) canvas.DrawLine(p, at, line);
            // A 4 pixel stroke on a radius of 2 fills the circle, so a lone stretch still shows as
            // a point.
            canvas.DrawCircle(at, 2, line);
            previous = at;
        }
    }
}
