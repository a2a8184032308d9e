using System.Globalization;

namespace Pitterpat.Engine.Audio;

public enum Wave : byte { Sine, Triangle, Square, Saw, Noise }

public enum Loudness : byte { Music, Ambient, Effect }

/// <summary>How one instrument sounds. Times are in seconds, frequencies in hertz.</summary>
public sealed class Patch
{
    public string Name = "";
    public Wave Wave = Wave.Triangle;
    /// <summary>Share of the cycle that a square wave is high.</summary>
    public float Width = 0.5f;
    public float Attack = 0.005f, Decay = 0.2f, Sustain = 0.7f, Release = 0.2f;
    public float Gain = 0.5f, Pan;
    /// <summary>Low-pass cutoff; 0 leaves the sound open.</summary>
    public float Cutoff;
    public float Resonance;
    /// <summary>Added to the cutoff at the start of a note, dying away over <see cref="FilterDecay"/>.</summary>
    public float FilterEnv;
    public float FilterDecay = 0.2f;
    public float Highpass;
    /// <summary>Cents of a second, detuned oscillator; 0 plays one.</summary>
    public float Detune;
    /// <summary>Level of a sine an octave below.</summary>
    public float Sub;
    /// <summary>Share of noise mixed into the tone.</summary>
    public float NoiseMix;
    /// <summary>Semitones above the note at which it starts, gliding down over <see cref="SweepTime"/> (negative: from below).</summary>
    public float Sweep;
    public float SweepTime = 0.05f;
    /// <summary>A fixed pitch for drums; 0 plays the written note.</summary>
    public float Frequency;
    public float Vibrato, VibratoRate = 5f;
    /// <summary>Frequency modulation for bells and keys: the modulator's ratio to the note and its depth.</summary>
    public float FmRatio = 1f, FmIndex;
    public float FmDecay = 0.5f;
    /// <summary>Share of the written length that the note is held before it is released.</summary>
    public float GateShare = 1f;
    /// <summary>Share sent to the echo.</summary>
    public float Echo;
}

/// <summary>One note (or drum hit) at a time in beats from the start of the piece.</summary>
public readonly record struct ScoreNote(double Beat, double Length, int Midi, float Velocity, Patch Patch);

/// <summary>
/// A piece parsed from its text: tempo, patches and the notes of its sections in play order.
/// </summary>
/// <remarks>
/// The text, one statement a line; "#" after a space runs a comment to the end of the line:
/// <code>
/// tempo 84                      beats (quarter notes) per minute
/// meter 4                       beats per bar
/// loop on                       the piece repeats seamlessly (music and beds)
/// level music                   loudness target: music, ambient or effect
/// echo time=0.75 feedback=0.35  a ping-pong echo, its delay in beats
/// patch lead wave=triangle attack=0.01 decay=0.3 sustain=0.6 release=0.4 cutoff=3000 echo=0.3
/// section A bars=8
/// melody lead: a4/4 c5 f5/4. e5/8 | [f3 a3 c4]/1 | r/2 {x/8 x@0.5}*2
/// play A B A
/// </code>
/// A track line names the track and its patch. Notes are a letter, accidentals (# or b) and an
/// octave; "x" is a hit at the patch's own pitch; "r" rests; [ ] holds a chord. A length "/4" is a
/// quarter; "." makes it dotted, "t" a triplet, "+8" ties on an eighth; without one the last length
/// is kept. "@0.5" sets the velocity, { ... }*N repeats, and "|" only helps reading.
/// </remarks>
public sealed class Score
{
    public double Tempo = 100;
    public int Meter = 4;
    public bool Loop;
    public Loudness Level = Loudness.Music;
    public double EchoBeats = 0.75;
    public float EchoFeedback = 0.35f;
    public readonly Dictionary<string, Patch> Patches = new(StringComparer.Ordinal);
    public readonly List<ScoreNote> Notes = new();
    /// <summary>The length of the piece in beats: where a loop starts again.</summary>
    public double LengthBeats;

    public double SecondsPerBeat => 60.0 / Tempo;

    sealed class Section(string name)
    {
        public readonly string Name = name;
        public double Bars = -1;
        public readonly List<ScoreNote> Notes = new();
        public readonly Dictionary<string, double> Cursors = new(StringComparer.Ordinal);
        public double Length => Cursors.Count == 0 ? 0 : Cursors.Values.Max();
    }

    public static Score Parse(string text)
    {
        var score = new Score();
        var sections = new List<Section>();
        Section? current = null;
        List<string>? order = null;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            line = StripComment(line);
            line = line.Trim();
            if (line.Length == 0) continue;
            try
            {
                var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                switch (words[0])
                {
                    case "tempo": score.Tempo = Number(words[1]); break;
                    case "meter": score.Meter = (int)Number(words[1]); break;
                    case "loop": score.Loop = words[1] is "on" or "yes" or "true"; break;
                    case "level": score.Level = Enum.Parse<Loudness>(words[1], ignoreCase: true); break;
                    case "echo":
                        foreach (var (k, v) in Pairs(words.AsSpan(1)))
                        {
                            if (k == "time") score.EchoBeats = Number(v);
                            else if (k == "feedback") score.EchoFeedback = (float)Math.Clamp(Number(v), 0, 0.9);
                            else throw new FormatException($"unknown echo setting '{k}'");
                        }
                        break;
                    case "patch":
                        var patch = new Patch { Name = words[1] };
                        foreach (var (k, v) in Pairs(words.AsSpan(2))) SetPatch(patch, k, v);
                        score.Patches[patch.Name] = patch;
                        break;
                    case "section":
                        current = new Section(words[1]);
                        foreach (var (k, v) in Pairs(words.AsSpan(2)))
                            if (k == "bars") current.Bars = Number(v);
                            else throw new FormatException($"unknown section setting '{k}'");
                        sections.Add(current);
                        break;
                    case "play": order = [.. words[1..]]; break;
                    default:
                        int colon = line.IndexOf(':');
                        if (colon < 0) throw new FormatException($"unknown statement '{words[0]}'");
                        current ??= AddDefault(sections);
                        ReadTrack(score, current, line[..colon], line[(colon + 1)..]);
                        break;
                }
            }
            catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException or ArgumentException or KeyNotFoundException)
            {
                throw new FormatException($"Score line {n + 1}: {ex.Message}", ex);
            }
        }
        double offset = 0;
        foreach (var name in order ?? sections.Select(static s => s.Name))
        {
            var section = sections.Find(s => s.Name == name) ?? throw new FormatException($"Score plays an unknown section '{name}'");
            foreach (var note in section.Notes) score.Notes.Add(note with { Beat = note.Beat + offset });
            offset += section.Bars >= 0 ? section.Bars * score.Meter : section.Length;
        }
        score.LengthBeats = offset;
        return score;
    }

    /// <summary>A comment starts with "#" at the start of a line or after a space; "c#4" is a note.</summary>
    static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    static Section AddDefault(List<Section> sections)
    {
        var s = new Section("main");
        sections.Add(s);
        return s;
    }

    static void ReadTrack(Score score, Section section, string head, string body)
    {
        var names = head.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (names.Length != 2) throw new FormatException("a track line begins 'TRACK PATCH:'");
        var patch = score.Patches.TryGetValue(names[1], out var p) ? p : throw new FormatException($"unknown patch '{names[1]}'");
        section.Cursors.TryGetValue(names[0], out double cursor);
        var tokens = Tokenize(body);
        int i = 0;
        double length = 1;
        ReadNotes(tokens, ref i, section.Notes, patch, ref cursor, ref length, closing: null);
        section.Cursors[names[0]] = cursor;
    }

    static List<string> Tokenize(string body)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < body.Length)
        {
            char c = body[i];
            if (char.IsWhiteSpace(c) || c == '|') { i++; continue; }
            if (c is '{' or '[')
            {
                tokens.Add(c.ToString());
                i++;
                continue;
            }
            int start = i;
            // A closing bracket carries the chord's length ("]/2") or the repeat count ("}*4").
            if (c is ']' or '}') i++;
            while (i < body.Length && !char.IsWhiteSpace(body[i]) && body[i] is not ('{' or '}' or '[' or ']' or '|')) i++;
            tokens.Add(body[start..i]);
        }
        return tokens;
    }

    static void ReadNotes(List<string> tokens, ref int i, List<ScoreNote> into, Patch patch, ref double cursor, ref double length, string? closing)
    {
        while (i < tokens.Count)
        {
            var t = tokens[i++];
            if (closing is not null && t.StartsWith(closing, StringComparison.Ordinal))
            {
                i--;
                return;
            }
            if (t == "{")
            {
                double startCursor = cursor;
                var group = new List<ScoreNote>();
                ReadNotes(tokens, ref i, group, patch, ref cursor, ref length, "}");
                if (i >= tokens.Count) throw new FormatException("a repeat '{' is not closed");
                var close = tokens[i++];
                int times = close.Length > 2 && close[1] == '*' ? int.Parse(close[2..], CultureInfo.InvariantCulture) : 1;
                double span = cursor - startCursor;
                for (int r = 0; r < times; r++)
                    foreach (var note in group) into.Add(note with { Beat = note.Beat + r * span });
                cursor = startCursor + span * times;
                continue;
            }
            if (t == "[")
            {
                var pitches = new List<int>();
                while (i < tokens.Count && !tokens[i].StartsWith(']')) pitches.Add(Pitch(tokens[i++]));
                if (i >= tokens.Count) throw new FormatException("a chord '[' is not closed");
                var (len, vel) = Suffix(tokens[i++][1..], length);
                length = len;
                foreach (var m in pitches) into.Add(new ScoreNote(cursor, len, m, vel, patch));
                cursor += len;
                continue;
            }
            int split = t.IndexOfAny(['/', '@']);
            string head = split < 0 ? t : t[..split];
            var (l, v) = Suffix(split < 0 ? "" : t[split..], length);
            length = l;
            if (head != "r") into.Add(new ScoreNote(cursor, l, head == "x" ? -1 : Pitch(head), v, patch));
            cursor += l;
        }
        if (closing is not null) throw new FormatException($"'{closing}' is missing");
    }

    /// <summary>"/4.+8@0.6": a length in beats (or the last one) and a velocity.</summary>
    static (double Length, float Velocity) Suffix(string s, double last)
    {
        float velocity = 1f;
        int at = s.IndexOf('@');
        if (at >= 0)
        {
            velocity = (float)Number(s[(at + 1)..]);
            s = s[..at];
        }
        if (s.Length == 0) return (last, velocity);
        if (s[0] != '/') throw new FormatException($"bad length '{s}'");
        double total = 0;
        foreach (var part in s[1..].Split('+'))
        {
            var p = part;
            double factor = 1;
            while (p.Length > 0 && p[^1] is '.' or 't')
            {
                factor *= p[^1] == '.' ? 1.5 : 2.0 / 3.0;
                p = p[..^1];
            }
            total += 4.0 / int.Parse(p, CultureInfo.InvariantCulture) * factor;
        }
        return (total, velocity);
    }

    static readonly int[] Steps = [9, 11, 0, 2, 4, 5, 7]; // a b c d e f g

    /// <summary>A note name such as "c4", "f#3" or "bb2" as a MIDI number (a4 = 69).</summary>
    public static int Pitch(string name)
    {
        if (name.Length < 2 || name[0] is < 'a' or > 'g') throw new FormatException($"unknown note '{name}'");
        int semis = Steps[name[0] - 'a'];
        int i = 1;
        for (; i < name.Length && name[i] is '#' or 'b'; i++) semis += name[i] == '#' ? 1 : -1;
        if (!int.TryParse(name.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"unknown note '{name}'");
        return 12 * (octave + 1) + semis;
    }

    static IEnumerable<(string Key, string Value)> Pairs(ReadOnlySpan<string> words)
    {
        var list = new List<(string, string)>(words.Length);
        foreach (var w in words)
        {
            int eq = w.IndexOf('=');
            if (eq <= 0) throw new FormatException($"expected key=value, got '{w}'");
            list.Add((w[..eq], w[(eq + 1)..]));
        }
        return list;
    }

    static double Number(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    static void SetPatch(Patch p, string key, string value)
    {
        float f() => (float)Number(value);
        switch (key)
        {
            case "wave": p.Wave = Enum.Parse<Wave>(value, ignoreCase: true); break;
            case "width": p.Width = Math.Clamp(f(), 0.05f, 0.95f); break;
            case "attack": p.Attack = f(); break;
            case "decay": p.Decay = f(); break;
            case "sustain": p.Sustain = f(); break;
            case "release": p.Release = f(); break;
            case "gain": p.Gain = f(); break;
            case "pan": p.Pan = Math.Clamp(f(), -1f, 1f); break;
            case "cutoff": p.Cutoff = f(); break;
            case "resonance": p.Resonance = Math.Clamp(f(), 0f, 0.95f); break;
            case "fenv": p.FilterEnv = f(); break;
            case "fdecay": p.FilterDecay = f(); break;
            case "highpass": p.Highpass = f(); break;
            case "detune": p.Detune = f(); break;
            case "sub": p.Sub = f(); break;
            case "noise": p.NoiseMix = Math.Clamp(f(), 0f, 1f); break;
            case "sweep": p.Sweep = f(); break;
            case "sweeptime": p.SweepTime = f(); break;
            case "freq": p.Frequency = f(); break;
            case "vibrato": p.Vibrato = f(); break;
            case "vibratorate": p.VibratoRate = f(); break;
            case "fmratio": p.FmRatio = f(); break;
            case "fmindex": p.FmIndex = f(); break;
            case "fmdecay": p.FmDecay = f(); break;
            case "gate": p.GateShare = Math.Clamp(f(), 0.05f, 1f); break;
            case "echo": p.Echo = Math.Clamp(f(), 0f, 1f); break;
            default: throw new FormatException($"unknown patch setting '{key}'");
        }
    }
}
