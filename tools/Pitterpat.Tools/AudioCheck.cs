/*
 * Measures how the game's clips sound, by playing them through the game's mixer into a sound
 * device that writes to a file. Run reads the options and either measures one finished recording
 * or builds an instance whose Check does the whole job. Check boots the game without a window,
 * lists its clips with their volumes and records them one after another. The summaries, mixes and
 * comparisons that follow work mostly from that list of measurements. The steps add what they find
 * wrong to one shared failure count, which decides the exit code. Recorder must finish one
 * recording before the next begins, since the output file is set for the device as a whole.
 */
using System.Globalization;
using Pitterpat.Engine.Audio;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>
/// Plays every tune, bed and effect of the game through its mixer and the sound device's disk
/// driver, at the level of its row in the volume tables, reads back what the device wrote and
/// measures it: loudness, peak, clipping, silence and the loop's join. Then it plays each place's
/// tune and bed under a burst of effects to see what the limiter does, and compares the scores'
/// lines so that no tune or bed is another one transposed or put on other instruments.
/// </summary>
public sealed class AudioCheck
{
    const int Rate = AudioMixer.SampleRate;
    public const string Help = """
        Usage: Pitterpat.Tools audio-check [--out DIR] [--wav NAME[,NAME...]] [--only NAME[,NAME...]]
               Pitterpat.Tools audio-check --measure FILE
          plays every clip through the game's mixer into the disk sound driver and measures it
          --out DIR    where the recordings go (a temporary folder by default, removed afterwards)
          --wav NAMES  also write these clips' recordings as DIR/NAME.wav with a spectrogram DIR/NAME.png,
                       and summarise their spectrum
          --only NAMES measure these clips alone (the spread, mixes and likeness then cover them alone)
          --measure FILE  measure a recording the disk driver made of the game itself (32-bit float
                       stereo at 48 kHz), such as SDL_AUDIO_DRIVER=disk SDL_AUDIO_DISK_OUTPUT_FILE=FILE Pitterpat
        Loudness is K-weighted and gated (LUFS); peaks are in dBFS of the device's samples.
        The exit code is 1 when something is silent, clipped, clicks at its loop or when the tunes
        spread by more than 3 dB.
        """;

    // A tune's loudness may stray this far from the others'; beds sit under the tune of their place.
    const double TuneSpread = 3.0;

    readonly TextWriter output;
    readonly string folder;
    readonly HashSet<string> wavs;
    readonly HashSet<string> only;
    /// <summary>
    /// Grows by one for each problem label in Print, each pair found too alike and each failed test
    /// of the other steps. Check reads it only after the last step, so a new step that adds to it
    /// belongs before that.
    /// </summary>
    int failures;

    AudioCheck(TextWriter output, string folder, HashSet<string> wavs, HashSet<string> only)
    {
        this.only = only;
        this.output = output;
        this.folder = folder;
        this.wavs = wavs;
    }

    /// <summary>
    /// Starts at args[1], since args[0] is not an option. Returns 0 when all is well or help was
    /// asked for, 1 when a measurement finds a problem and 2 for bad arguments or a missing
    /// recording.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? folder = null;
        var wavs = new HashSet<string>(StringComparer.Ordinal);
        var only = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 1; i < args.Count; i++)
        {
            // An option that needs a value matches only when another argument follows. A trailing
            // "--out" therefore falls through to the default case and is reported like an unknown
            // option.
            switch (args[i])
            {
                case "--help" or "-h":
                    output.WriteLine(Help);
                    return 0;
                case "--out" when i + 1 < args.Count:
                    folder = args[++i];
                    break;
                // Returns at once: options after the file are not read, and those before it have
                // no effect.
                case "--measure" when i + 1 < args.Count:
                    return MeasureFile(args[++i], output, errors);
                case "--only" when i + 1 < args.Count:
                    only.UnionWith(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    break;
                case "--wav" when i + 1 < args.Count:
                    wavs.UnionWith(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    break;
                default:
                    errors.WriteLine($"pitterpat-tools: audio-check does not take '{args[i]}' (see audio-check --help)");
                    return 2;
            }
        }
        // The random part of the name keeps two runs at the same time apart. The folder holds the
        // game's data and, without --out, the recordings too, so deleting it in the finally block
        // clears both even when the check throws. A folder given with --out is kept and its full
        // path printed.
        string scratch = Path.Combine(Path.GetTempPath(), "pitterpat-audio-" + Guid.NewGuid().ToString("N"));
        bool keep = folder is not null;
        folder ??= Path.Combine(scratch, "recordings");
        Directory.CreateDirectory(folder);
        try
        {
            return new AudioCheck(output, folder, wavs, only).Check(scratch).GetAwaiter().GetResult();
        }
        finally
        {
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
            if (keep) output.WriteLine($"recordings in {Path.GetFullPath(folder)}");
        }
    }

    /// <summary>A recording of the running game: its level over time, peaks, clipping and gaps.</summary>
    static int MeasureFile(string file, TextWriter output, TextWriter errors)
    {
        if (!File.Exists(file))
        {
            errors.WriteLine($"pitterpat-tools: no recording at {file}");
            return 2;
        }
        var bytes = File.ReadAllBytes(file);
        // A stereo frame is two floats, 8 bytes. The whole-number division drops a frame cut short
        // at the end of the file: 20 bytes give 2 frames, so 4 floats.
        var samples = new float[bytes.Length / 8 * 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * sizeof(float));
        int clipped = AudioMeter.Clipped(samples);
        double silence = AudioMeter.LongestSilence(samples, loop: false);
        output.WriteLine(F($"{file}: {samples.Length / 2 / (double)Rate:0.0} s, loudness {AudioMeter.Loudness(samples):0.0} LUFS, peak {AudioMeter.Db(AudioMeter.Peak(samples)):0.0} dBFS, clipped samples {clipped}, longest gap {silence:0.00} s"));
        // Counted in frames, so positions in the interleaved samples are twice as large. The last
        // segment takes what is left: a recording of 12 s is listed as 5 s, 5 s and 2 s.
        int segment = 5 * Rate;
        for (int start = 0; start < samples.Length / 2; start += segment)
        {
            var part = samples.AsSpan(2 * start, 2 * Math.Min(segment, samples.Length / 2 - start));
            output.WriteLine(F($"  {start / (double)Rate,5:0}s  {AudioMeter.Loudness(part),6:0.0} LUFS  peak {AudioMeter.Db(AudioMeter.Peak(part)),6:0.0} dBFS"));
        }
        var spectrum = AudioSpectrum.Summarize(samples);
        output.WriteLine(F($"  {spectrum.Notes} leading notes in {spectrum.PitchClasses} pitch classes, flatness {spectrum.Flatness:0.000}, {spectrum.OnsetsPerSecond:0.0} onsets/s"));
        // Clipping alone decides the exit code here; loudness, gaps and spectrum are only
        // reported.
        return clipped == 0 ? 0 : 1;
    }

    /// <summary>
    /// Name is the clip's own name, used for file names and by --only and --wav. Key is what the
    /// volume is looked up by, and Mixes builds the name of a tune's bed from it. Text is the score
    /// that Likeness parses.
    /// </summary>
    sealed record Clip(string Kind, string Name, string Key, AudioClip Audio, float Volume, string Text);

    /// <summary>
    /// Samples start where the clip starts and run on past its end. Loudness, Momentary, Silence
    /// and Lead cover one pass of the clip, while Peak and Clipped cover all of Samples. Seam is
    /// null for effects, which do not loop.
    /// </summary>
    sealed record Measured(Clip Clip, float[] Samples, double Loudness, double Momentary, float Peak, int Clipped, double Silence, double Lead, SeamMeasure? Seam);

    /// <summary>
    /// The order matters: the game must be running before its audio manager is asked for clips, the
    /// clips must be loaded before they are measured, and the summaries need the finished list.
    /// </summary>
    async Task<int> Check(string scratch)
    {
        var parsed = CommandLine.Parse([], Path.Combine(scratch, "data"));
        var options = parsed.Options! with { Headless = true, Offline = true };
        using var host = new HeadlessHost(options) { DrawFrames = false };
        // A few frames, for the game to build its audio manager as it does for the player.
        host.RunFor(0.5);
        // From here the game stands still: the check's own waits resume on the thread pool, not on frames.
        SynchronizationContext.SetSynchronizationContext(null);
        var audio = Audio_Controller.CreateFromTemplate()
            ?? throw new InvalidOperationException("The game has no audio manager.");
        var clips = new List<Clip>();
        foreach (var c in audio.bgm_clips)
        {
            // Takes the ending off a tune's name: "Cave_BGM" would give the key "Cave", and Mixes
            // would then look for a bed named "Cave_Ambient". A name without the ending is its own
            // key.
            string key = c.Name == "Story" ? "Story" : c.Name.EndsWith("_BGM", StringComparison.Ordinal) ? c.Name[..^4] : c.Name;
            clips.Add(new Clip("tune", c.Name, key, c, audio.Get_Audio_Volume(key, false), Text("Audio/Music/" + c.Name)));
        }
        foreach (var c in audio.ambient_clips)
            clips.Add(new Clip("bed", c.Name, c.Name, c, audio.Get_Audio_Volume(c.Name, false), Text("Audio/Ambient/" + c.Name)));
        foreach (var c in audio.se_clips)
            clips.Add(new Clip("effect", c.Name, c.Name, c, audio.Get_Audio_Volume(c.Name, true), Text("Audio/Effects/" + c.Name)));
        // Matches whole names with their case, as the set compares ordinally. What is removed here
        // is also missing from the spread, the mixes and the comparisons.
        if (only.Count > 0) clips.RemoveAll(c => !only.Contains(c.Name));
        // Measure reads each clip's Data without testing for null, so every load has to finish
        // first.
        await Task.WhenAll(clips.Select(static c => c.Audio.Load()));

        output.WriteLine($"{clips.Count} clips, recorded through the {await Recorder.Driver(folder)} sound driver at {Rate} Hz");
        output.WriteLine("kind   name                  vol   LUFS  max-M   peak dBFS clip  silence  lead   loop join: step  step× sharp× level");
        var measured = new List<Measured>();
        // One clip at a time, because each recording points the disk output at its own file before
        // it opens the device.
        foreach (var clip in clips)
        {
            var m = await Measure(clip);
            measured.Add(m);
            Print(m);
        }

        Summary(measured);
        await Mixes(measured);
        Likeness(clips);
        EffectsAlike(measured);
        Listen(measured);
        output.WriteLine(failures == 0 ? "audio-check: all clear" : $"audio-check: {failures} problem(s)");
        return failures == 0 ? 0 : 1;
    }

    static string Text(string path) => Pitterpat.Engine.Runtime.Current.Resources.LoadText(path + ScoreLibrary.Ending);

    async Task<Measured> Measure(Clip clip)
    {
        var pcm = clip.Audio.Data!;
        bool loop = clip.Kind != "effect";
        // A looping clip is recorded for one second past its loop end, so that the join and the
        // sound after it can be measured. An effect gets a quarter of a second after its last
        // frame.
        int frames = loop ? pcm.LoopEnd + Rate : pcm.Frames + Rate / 4;
        var mixer = new AudioMixer();
        mixer.Start(clip.Audio, clip.Volume, loop, ignorePause: false);
        // The device may write a few buffers of silence before the stream joins it: allow for them,
        // then start where the clip starts, so that the loop's join lies where the clip ends.
        var recorded = await Recorder.Record(mixer, frames + Lead, Path.Combine(folder, clip.Name + ".raw"));
        var source = pcm.ToFloats();
        // How many frames of silence the device wrote before the clip. The clip's own leading
        // silence is taken off: if the source first sounds at frame 100 and the recording at frame
        // 1100, the clip starts at frame 1000.
        int offset = FirstSound(recorded) - FirstSound(source);
        // An offset below zero or above the allowance leaves the samples empty. That makes the
        // drift infinite, so the test below throws instead of measuring a misplaced recording.
        var samples = offset >= 0 && offset <= Lead ? recorded.AsSpan(2 * offset, 2 * frames).ToArray() : [];
        float drift = samples.Length == 0 ? float.PositiveInfinity : 0;
        // Compares the first tenth of a second, or less for a shorter clip, with the source times
        // its volume. This proves that the offset is right and that the clip came through the
        // mixer and device unchanged there; being one frame off would shift the loop's join as
        // well.
        for (int i = 0; i < Math.Min(samples.Length, Math.Min(source.Length, 2 * Rate / 10)); i++)
            drift = MathF.Max(drift, MathF.Abs(samples[i] - source[i] * clip.Volume));
        if (drift > 1e-4f) throw new InvalidOperationException($"The recording of {clip.Name} does not match the clip (off by {drift} after {offset} frames of silence).");
        // Exactly one pass of the clip. The second recorded past the loop end would otherwise
        // count the opening twice in the loudness, and the tail after an effect would count as
        // silence.
        var body = samples.AsSpan(0, 2 * (loop ? pcm.LoopEnd : pcm.Frames));
        var m = new Measured(clip, samples, AudioMeter.Loudness(body), AudioMeter.MaxMomentary(body), AudioMeter.Peak(samples),
            AudioMeter.Clipped(samples), AudioMeter.LongestSilence(body, loop), AudioMeter.Lead(body),
            loop ? AudioMeter.Seam(samples, pcm.LoopEnd) : null);
        if (wavs.Contains(clip.Name))
        {
            Wav.Write(Path.Combine(folder, clip.Name + ".wav"), samples);
            DrawSpectrogram(Path.Combine(folder, clip.Name + ".png"), body);
        }
        return m;
    }

    /// <summary>Frames of silence the device may write before the stream's first sound.</summary>
    const int Lead = Rate / 2;

    /// <summary>
    /// The frame of the first sample that is not exactly zero, in either channel; halving the index
    /// turns it into a frame, so indexes 6 and 7 both mean frame 3. Silence throughout gives 0, the
    /// same as a sound on the first frame.
    /// </summary>
    static int FirstSound(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i < stereo.Length; i++)
            if (stereo[i] != 0) return i / 2;
        return 0;
    }

    /// <summary>
    /// Writes one row of the table and adds each problem in it to the failures, so a clip that is
    /// both clipped and late counts twice.
    /// </summary>
    void Print(Measured m)
    {
        var problems = new List<string>();
        var c = m.Clip;
        // Either test is enough. A peak of 0.01 is -40 dBFS; the loudness test also catches a clip
        // with a single spike in near silence, whose peak alone would pass.
        if (m.Peak < 0.01f || m.Loudness < -50) problems.Add("silent");
        if (m.Clipped > 0) problems.Add("clipped");
        // A tune or bed may breathe, but not drop out; an effect must start at once.
        if (c.Kind != "effect" && m.Silence > 1.0) problems.Add("gap");
        if (c.Kind == "effect" && m.Lead > 0.03) problems.Add("late");
        // The pattern does not match a null seam, so effects pass here without a test of their
        // kind.
        if (m.Seam is { Clicks: true }) problems.Add("click");
        failures += problems.Count;
        string seam = m.Seam is { } s ? F($"{s.Step,9:0.0000} {s.StepRatio,5:0.00} {s.SharpnessRatio,6:0.00} {s.LevelJump,6:+0.0;-0.0;0.0}") : "";
        output.WriteLine(F($"{c.Kind,-6} {c.Name,-20} {c.Volume,5:0.00} {m.Loudness,6:0.0} {m.Momentary,6:0.0} {AudioMeter.Db(m.Peak),9:0.0} {m.Clipped,5} {m.Silence,7:0.00}s {m.Lead,5:0.000}s {seam}  {string.Join(' ', problems)}"));
    }

    void Summary(List<Measured> all)
    {
        var tunes = all.Where(static m => m.Clip.Kind == "tune").ToList();
        if (tunes.Count > 0)
        {
            double lo = tunes.Min(static m => m.Loudness), hi = tunes.Max(static m => m.Loudness);
            // For an even number of tunes this is the upper of the two middle values: of four it
            // takes the third. It is only printed; the test below uses the spread between the
            // quietest and the loudest.
            double median = tunes.Select(static m => m.Loudness).Order().ElementAt(tunes.Count / 2);
            var quietest = tunes.MinBy(static m => m.Loudness)!;
            var loudest = tunes.MaxBy(static m => m.Loudness)!;
            output.WriteLine(F($"tunes: {tunes.Count}, loudness {lo:0.0} to {hi:0.0} LUFS (median {median:0.0}), spread {hi - lo:0.0} dB ({quietest.Clip.Name} to {loudest.Clip.Name})"));
            if (hi - lo > TuneSpread)
            {
                failures++;
                output.WriteLine(F($"  the tunes spread by more than {TuneSpread:0} dB"));
            }
        }
        foreach (var kind in new[] { "bed", "effect" })
        {
            var list = all.Where(m => m.Clip.Kind == kind).ToList();
            if (list.Count == 0) continue;
            // Effects are compared by their loudest moment and beds by their loudness over the
            // whole pass. Neither range can fail the check.
            var loud = kind == "effect" ? list.Select(static m => m.Momentary).ToList() : list.Select(static m => m.Loudness).ToList();
            output.WriteLine(F($"{kind}s: {list.Count}, {(kind == "effect" ? "loudest moment" : "loudness")} {loud.Min():0.0} to {loud.Max():0.0} LUFS"));
        }
        var peak = all.MaxBy(static m => m.Peak)!;
        var seams = all.Where(static m => m.Seam is not null).ToList();
        output.WriteLine(F($"highest peak {AudioMeter.Db(peak.Peak):0.0} dBFS ({peak.Clip.Name}), clipped samples {all.Sum(static m => m.Clipped)}"));
        if (seams.Count > 0)
        {
            var worst = seams.MaxBy(static m => m.Seam!.Value.Step)!;
            // Ranks by the larger of the two ratios, so this can be another clip than the one with
            // the largest step: a small step in a quiet passage may stand out more than a big one
            // in a loud passage.
            var sharpest = seams.MaxBy(static m => Math.Max(m.Seam!.Value.StepRatio, m.Seam!.Value.SharpnessRatio))!;
            output.WriteLine(F($"loop joins: largest step {worst.Seam!.Value.Step:0.0000} ({worst.Clip.Name}), largest ratio to the sound around it {Math.Max(sharpest.Seam!.Value.StepRatio, sharpest.Seam!.Value.SharpnessRatio):0.00} ({sharpest.Clip.Name}), clicks {seams.Count(static m => m.Seam!.Value.Clicks)}"));
        }
    }

    /// <summary>Each place's tune and bed, under its busiest moment: the loudest effects all at once.</summary>
    async Task Mixes(List<Measured> all)
    {
        if (!all.Any(static m => m.Clip.Kind == "tune")) return;
        // The same five effects, or fewer if there are not that many, go into every mix. They are
        // ranked by loudest moment as recorded, so their volume is already counted in.
        var effects = all.Where(static m => m.Clip.Kind == "effect").OrderByDescending(static m => m.Momentary).Take(5).Select(static m => m.Clip).ToList();
        var beds = all.Where(static m => m.Clip.Kind == "bed").ToDictionary(static m => m.Clip.Name, static m => m.Clip);
        // A gain of 1 means no reduction and prints as 0 dB. The lowest gain over all mixes is
        // kept, so this is the value to start from.
        double worstGain = 1;
        float worstPeak = 0;
        int clipped = 0;
        foreach (var tune in all.Where(static m => m.Clip.Kind == "tune"))
        {
            // A new mixer for each tune, so that no voice is left over from the mix before. A tune
            // without a matching bed is mixed with the effects alone.
            var mixer = new AudioMixer();
            mixer.Start(tune.Clip.Audio, tune.Clip.Volume, true, false);
            if (beds.TryGetValue(tune.Clip.Key + "_Ambient", out var bed)) mixer.Start(bed.Audio, bed.Volume, true, false);
            foreach (var e in effects) mixer.Start(e.Audio, e.Volume, false, false);
            var samples = await Recorder.Record(mixer, 3 * Rate, Path.Combine(folder, "mix-" + tune.Clip.Name + ".raw"));
            // Read after the recording is done and its device disposed, so it covers the whole
            // mix. The samples are not lined up with the clips here, because a peak and a clipping
            // count do not depend on where the sound starts.
            worstGain = Math.Min(worstGain, mixer.LimiterLowest);
            worstPeak = Math.Max(worstPeak, AudioMeter.Peak(samples));
            clipped += AudioMeter.Clipped(samples);
        }
        output.WriteLine(F($"busiest mixes (tune, bed and {string.Join(", ", effects.Select(static e => e.Name))} at once): peak {AudioMeter.Db(worstPeak):0.0} dBFS, limiter down to {AudioMeter.Db(worstGain):0.0} dB, clipped samples {clipped}"));
        // Counts as one failure however many mixes or samples clipped.
        if (clipped > 0) failures++;
    }

    /// <summary>Pairs of tunes or beds whose lines are too much alike.</summary>
    void Likeness(List<Clip> clips)
    {
        foreach (var kind in new[] { "tune", "bed" })
        {
            var list = clips.Where(c => c.Kind == kind).Select(static c => (c.Name, Score: Score.Parse(c.Text))).ToList();
            var pairs = new List<(string A, string B, double Tune, double Bass, double Contour, double Rhythm)>();
            // The inner loop starts after the outer index, so each pair is compared once and
            // nothing with itself: 4 tunes make 6 pairs. With fewer than two there is nothing to
            // report.
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    var (a, b) = (list[i].Score, list[j].Score);
                    pairs.Add((list[i].Name, list[j].Name, ScoreLikeness.Tune(a, b), ScoreLikeness.Bass(a, b), ScoreLikeness.Contour(a, b), ScoreLikeness.Rhythm(a, b)));
                }
            if (pairs.Count == 0) continue;
            // Tunes are judged by their lines; beds, mostly noise and taps, by their rhythms too.
            bool bed = kind == "bed";
            double Alike((string A, string B, double Tune, double Bass, double Contour, double Rhythm) p) =>
                bed ? Math.Max(Math.Max(p.Tune, p.Contour), p.Rhythm) : Math.Max(p.Tune, p.Contour);
            var top = pairs.OrderByDescending(Alike).Take(3).ToList();
            output.WriteLine(F($"{kind}s alike (shared 4-note interval-and-rhythm figures of the top line, 6-interval shapes{(kind == "bed" ? ", rhythm figures" : "")}; 1 = the same):"));
            foreach (var p in top)
                output.WriteLine(F($"  {p.A} ~ {p.B}: line {p.Tune:0.00}, bass {p.Bass:0.00}, shape {p.Contour:0.00}, rhythm {p.Rhythm:0.00}"));
            // Counts over all pairs, not just the three printed above, so the number can be larger
            // than the list shows.
            int alike = pairs.Count(p => Alike(p) >= 0.5);
            if (alike > 0)
            {
                failures += alike;
                output.WriteLine($"  {alike} pair(s) share half their figures or more: one is the other moved or recoloured");
            }
        }
    }

    /// <summary>Pairs of effects that sound alike: their spectrograms (20 ms by a third of an octave) correlated as pictures.</summary>
    void EffectsAlike(List<Measured> all)
    {
        const int Columns = 75, Rows = 24; // 1.5 s; 50 Hz to 12 kHz
        var maps = new List<(string Name, double[] Map)>();
        foreach (var m in all.Where(static m => m.Clip.Kind == "effect"))
        {
            // Every effect is brought to the same 1.5 s, shorter ones filled with silence and
            // longer ones cut, so that cell k means the same time and pitch in every map.
            int frames = (int)(1.5 * Rate);
            var padded = new float[2 * frames];
            m.Samples.AsSpan(0, Math.Min(m.Samples.Length, padded.Length)).CopyTo(padded);
            var picture = AudioSpectrum.Spectrogram(padded, Columns, Rows);
            // The picture is laid out column by column. Adding 80 and stopping at zero makes -80
            // the floor: -20 becomes 60, while -100 and -80 both become 0, so differences below
            // the floor do not count.
            var map = new double[Columns * Rows];
            for (int x = 0; x < Columns; x++)
                for (int y = 0; y < Rows; y++) map[x * Rows + y] = Math.Max(0, picture[x, y] + 80);
            // With the mean taken off, the sum of products below is a correlation. Without this
            // step two maps would look alike merely because all their cells are zero or more.
            double mean = map.Average();
            for (int k = 0; k < map.Length; k++) map[k] -= mean;
            maps.Add((m.Clip.Name, map));
        }
        var pairs = new List<(string A, string B, double Likeness)>();
        for (int i = 0; i < maps.Count; i++)
            for (int j = i + 1; j < maps.Count; j++)
            {
                double ab = 0, aa = 0, bb = 0;
                var (a, b) = (maps[i].Map, maps[j].Map);
                for (int k = 0; k < a.Length; k++)
                {
                    ab += a[k] * b[k];
                    aa += a[k] * a[k];
                    bb += b[k] * b[k];
                }
                // Divides by the size of both maps, so the result lies between -1 and 1 and a map
                // scaled up still matches itself. A silent effect has a map of zeros; the lower
                // bound then gives 0 instead of a division by zero.
                pairs.Add((maps[i].Name, maps[j].Name, ab / Math.Sqrt(Math.Max(1e-12, aa * bb))));
            }
        if (pairs.Count == 0) return;
        output.WriteLine(F($"effects alike (spectrograms correlated, 1 = the same; median pair {pairs.Select(static p => p.Likeness).Order().ElementAt(pairs.Count / 2):0.00}): {string.Join(", ", pairs.OrderByDescending(static p => p.Likeness).Take(3).Select(static p => F($"{p.A} ~ {p.B} {p.Likeness:0.00}")))}"));
        int alike = pairs.Count(static p => p.Likeness >= 0.9);
        if (alike > 0)
        {
            failures += alike;
            output.WriteLine($"  {alike} pair(s) of effects sound nearly the same");
        }
    }

    /// <summary>For the clips written as WAV: their spectrum says whether they sound like music.</summary>
    void Listen(List<Measured> all)
    {
        // Does nothing unless --wav named clips that were measured. Only a tune can fail here;
        // beds and effects are reported without a verdict.
        foreach (var m in all.Where(m => wavs.Contains(m.Clip.Name)))
        {
            var s = AudioSpectrum.Summarize(m.Samples);
            output.WriteLine(F($"listen {m.Clip.Name}: {s.Notes} leading notes in {s.PitchClasses} pitch classes, flatness {s.Flatness:0.000}, {s.OnsetsPerSecond:0.0} onsets/s{(m.Clip.Kind == "tune" && !s.SoundsLikeMusic ? "  not like music" : "")}"));
            if (m.Clip.Kind == "tune" && !s.SoundsLikeMusic) failures++;
        }
    }

    /// <summary>Time left to right, pitch upwards (50 Hz to 12 kHz), brighter for louder: for looking at what plays.</summary>
    static void DrawSpectrogram(string path, ReadOnlySpan<float> stereo)
    {
        const int W = 1200, H = 300;
        var picture = AudioSpectrum.Spectrogram(stereo, W, H);
        using var bitmap = new SkiaSharp.SKBitmap(W, H);
        for (int x = 0; x < W; x++)
            for (int y = 0; y < H; y++)
            {
                // Maps -80 to 0 and 0 to 1, so -40 gives 0.5; values outside are held at the ends.
                float v = Math.Clamp((picture[x, y] + 80) / 80, 0, 1);
                // Row 0 of a bitmap is its top, so y is turned over to put low pitches at the
                // bottom. The colour runs from dark blue (0, 0, 90) at v = 0 through (204, 63, 60)
                // at 0.5 to yellow (255, 255, 120) at 1.
                bitmap.SetPixel(x, H - 1 - y, new SkiaSharp.SKColor((byte)(255 * Math.Min(1, v * 1.6f)), (byte)(255 * v * v), (byte)(90 * (1 - v) + 120 * v * v * v)));
            }
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// Formats with the invariant culture, so numbers have a decimal point whatever the machine's
    /// language. It works only while the interpolated text is passed straight in; a string built
    /// beforehand is already formatted.
    /// </summary>
    static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>Records a mixer through the real sound device's path, with SDL's disk driver as the device.</summary>
    static class Recorder
    {
        /// <summary>
        /// A short trial recording of an empty mixer. Record throws if the driver is any other, so
        /// reaching the return proves the name, and a wrong setup shows before any clip is
        /// measured.
        /// </summary>
        public static async Task<string> Driver(string folder)
        {
            await Record(new AudioMixer(), 64, Path.Combine(folder, "probe.raw"));
            return "disk";
        }

        /// <summary>
        /// Opens a device for this mixer, waits until the file holds the wanted frames and returns
        /// them as interleaved stereo. They begin with whatever the device wrote first, so a caller
        /// that needs the clip's start has to find it.
        /// </summary>
        public static async Task<float[]> Record(AudioMixer mixer, int frames, string file)
        {
            // A file left from an earlier run could already be long enough, and the wait below
            // would then end at once with old sound.
            if (File.Exists(file)) File.Delete(file);
            // Has to come before Open, since it names the file the device will write to.
            AudioDevice.UseDiskOutput(file);
            var device = AudioDevice.Open(mixer) ?? throw new InvalidOperationException("No sound device could be opened.");
            var (format, channels, rate) = device.DeviceFormat;
            try
            {
                if (AudioDevice.DriverName != "disk") throw new InvalidOperationException($"The sound driver is {AudioDevice.DriverName}, not the disk driver.");
                if (channels != 2 || rate != Rate || !AudioDevice.IsFloat32(format))
                    throw new InvalidOperationException($"The device plays {channels} channel(s) at {rate} Hz in {format}; the check reads 32-bit float stereo at {Rate} Hz.");
                // Two channels of 4 bytes: 3 s at 48 kHz are 144,000 frames, so 1,152,000 bytes.
                // The cast comes first so that the product is worked out as a long.
                long bytes = (long)frames * 2 * sizeof(float);
                var info = new FileInfo(file);
                long started = TimeProvider.System.GetTimestamp();
                while (true)
                {
                    // FileInfo keeps the length it read before; without the refresh the loop would
                    // never see the file grow.
                    info.Refresh();
                    if (info.Exists && info.Length >= bytes) break;
                    if (TimeProvider.System.GetElapsedTime(started) > TimeSpan.FromMinutes(2)) throw new TimeoutException($"The disk driver wrote {(info.Exists ? info.Length : 0)} of {bytes} bytes to {file}.");
                    await Task.Delay(2);
                }
            }
            finally
            {
                // The device is closed before the file is read, and also when the wait throws, so
                // that it does not keep writing or stay open for the next recording.
                device.Dispose();
            }
            // The device may have written more than was asked for; only the first frames are read.
            // ReadExactly throws if the file is shorter.
            var samples = new float[frames * 2];
            using (var stream = File.OpenRead(file))
                stream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
            // The raw file goes once it is in memory, so a kept folder holds the WAV and PNG
            // files, not these.
            File.Delete(file);
            return samples;
        }
    }

    static class Wav
    {
        public static void Write(string path, float[] stereo)
        {
            using var w = new BinaryWriter(File.Create(path));
            // Each float becomes a 16-bit sample, so two bytes per value of both channels.
            int bytes = stereo.Length * 2;
            // The u8 literals write the bare bytes. Passing a string to BinaryWriter would put a
            // length before the text and break the header.
            w.Write("RIFF"u8);
            // The size field leaves out the first 8 bytes of the file: the other 36 bytes of the
            // header plus the data.
            w.Write(36 + bytes);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)2);
            w.Write(Rate);
            w.Write(Rate * 4);
            w.Write((short)4);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(bytes);
            // Clamped before the cast, since a sample above 1 would not fit in a short. Scaling by
            // 32767 keeps both ends in range: 1 gives 32767 and -1 gives -32767.
            foreach (var s in stereo) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        }
    }
}
