namespace Pitterpat.Engine.Audio;

/// <summary>
/// How much two pieces are one thing: their lines compared as intervals and rhythms, so that a copy
/// in another key, at another tempo or on other instruments still matches. 0 shares nothing, 1 is the same.
/// </summary>
public static class ScoreLikeness
{
    const int Gram = 4;

    /// <summary>The likeness of the top lines (the highest pitched note at each onset: the tune).</summary>
    public static double Tune(Score a, Score b) => Jaccard(Grams(TopLine(a, top: true)), Grams(TopLine(b, top: true)));

    /// <summary>The likeness of the bass lines (the lowest pitched note at each onset).</summary>
    public static double Bass(Score a, Score b) => Jaccard(Grams(TopLine(a, top: false)), Grams(TopLine(b, top: false)));

    /// <summary>The likeness of the melodic shape alone, rhythm aside: catches a tune retimed.</summary>
    public static double Contour(Score a, Score b) =>
        Jaccard(Grams(TopLine(a, true).Select(static s => (s.Interval, 0)).ToList(), 6), Grams(TopLine(b, true).Select(static s => (s.Interval, 0)).ToList(), 6));

    /// <summary>The likeness of every track's rhythm and accents (hits, pitched or not): for beds of noise and taps.</summary>
    public static double Rhythm(Score a, Score b) => Jaccard(RhythmGrams(a), RhythmGrams(b));

    /// <summary>The onsets of a line as (semitones from the note before, beats since the note before in 1/12 beats).</summary>
    public static List<(int Interval, int Gap)> TopLine(Score score, bool top)
    {
        var onsets = new SortedDictionary<long, int>();
        foreach (var n in score.Notes)
        {
            if (n.Midi < 0 || n.Patch.Frequency > 0) continue; // drums
            long at = (long)Math.Round(n.Beat * 48);
            if (!onsets.TryGetValue(at, out int m)) onsets[at] = n.Midi;
            else onsets[at] = top ? Math.Max(m, n.Midi) : Math.Min(m, n.Midi);
        }
        var line = new List<(int, int)>();
        long lastAt = 0;
        int last = -1;
        foreach (var (at, midi) in onsets)
        {
            if (last >= 0) line.Add((midi - last, (int)Math.Round((at - lastAt) / 4.0)));
            last = midi;
            lastAt = at;
        }
        return line;
    }

    static HashSet<string> Grams(List<(int A, int B)> line, int size = Gram)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i + size <= line.Count; i++)
            set.Add(string.Join(' ', line.Skip(i).Take(size).Select(static s => $"{s.A}:{s.B}")));
        return set;
    }

    static HashSet<string> RhythmGrams(Score score)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var track in score.Notes.GroupBy(static n => n.Patch.Name))
        {
            var notes = track.OrderBy(static n => n.Beat).ToList();
            var line = new List<(int, int)>();
            for (int i = 1; i < notes.Count; i++)
                line.Add(((int)Math.Round((notes[i].Beat - notes[i - 1].Beat) * 12), (int)Math.Round(notes[i].Velocity * 10)));
            set.UnionWith(Grams(line));
        }
        return set;
    }

    static double Jaccard(HashSet<string> a, HashSet<string> b)
    {
        if (a.Count == 0 || b.Count == 0) return 0;
        int shared = a.Count(b.Contains);
        return shared / (double)(a.Count + b.Count - shared);
    }
}
