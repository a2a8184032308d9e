using System.Text.Json.Nodes;

namespace Pitterpat.Tools;

/// <summary>Median, 99th percentile and worst of a series of figures.</summary>
static class BenchStats
{
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = new double[values.Count];
        for (int i = 0; i < sorted.Length; i++) sorted[i] = values[i];
        Array.Sort(sorted);
        // Nearest rank: the smallest value with at least p of the series at or below it.
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public static double Max(IReadOnlyList<double> values)
    {
        double m = double.NaN;
        foreach (var v in values) if (double.IsNaN(m) || v > m) m = v;
        return m;
    }

    public static JsonObject Summary(IReadOnlyList<double> values) => new()
    {
        ["median"] = Round(Percentile(values, 0.5)),
        ["p99"] = Round(Percentile(values, 0.99)),
        ["max"] = Round(Max(values)),
    };

    public static double Round(double v) => double.IsNaN(v) ? -1 : Math.Round(v, 3);

    public static List<double> Select(List<FrameCost> frames, Func<FrameCost, double> pick)
    {
        var list = new List<double>(frames.Count);
        foreach (var f in frames) list.Add(pick(f));
        return list;
    }
}
