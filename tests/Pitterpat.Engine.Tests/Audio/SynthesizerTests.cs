using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Resources;
using Xunit;

namespace Pitterpat.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    // A pad held across the loop's end, noise hits and an echo: everything that could make a loop click.
    const string LoopFixture = """
        tempo 120
        loop on
        level music
        echo time=0.75 feedback=0.5
        patch pad  wave=saw detune=8 attack=0.3 sustain=0.8 release=1.5 cutoff=1200 gain=0.3 echo=0.4
        patch hat  wave=noise highpass=5000 decay=0.05 sustain=0 release=0.02 gain=0.2
        section A bars=2
        p pad: r/2 [c3 g3]/2 | r/2 [e3 b3]/2+1
        h hat: { x/8 x/8@0.5 }*8
        """;

    static float MaxStep(float[] s, int channel)
    {
        float max = 0;
        for (int i = 2 + channel; i < s.Length; i += 2) max = Math.Max(max, Math.Abs(s[i] - s[i - 2]));
        return max;
    }

    [Fact]
    public void The_same_score_renders_the_same_samples()
    {
        var a = Synthesizer.Render(Score.Parse(LoopFixture));
        var b = Synthesizer.Render(Score.Parse(LoopFixture));
        Assert.Equal(a.ToFloats(), b.ToFloats());
        Assert.Equal(2, a.Channels);
    }

    [Fact]
    public void Shared_buffers_carry_nothing_from_a_longer_piece_into_the_next()
    {
        // Loud, long, many notes with an echo: it leaves sound in every buffer past the fixture's end.
        const string longer = "tempo 120\necho time=0.5 feedback=0.6\npatch p wave=saw release=2 gain=0.5 echo=0.5\nsection A\nt p: { c3/8 e3/8 g3/8 c4/8 }*80";
        var buffers = new RenderBuffers();
        Synthesizer.Render(Score.Parse(longer), buffers);
        var shared = Synthesizer.Render(Score.Parse(LoopFixture), buffers);
        Assert.Equal(Synthesizer.Render(Score.Parse(LoopFixture)).ToFloats(), shared.ToFloats());
    }

    // Long pieces render in parts of a run of notes each. A quick run of hits, then a run of notes that
    // fills the rest of the piece: that run's own buffers would be nearly as large as the piece, as a
    // bed's long chords are.
    const string SpreadFixture = """
        tempo 120
        echo time=0.25 feedback=0.3
        patch hit wave=noise decay=0.05 sustain=0 release=0.02 gain=0.3
        patch pad wave=saw release=0.3 gain=0.3 echo=0.3
        section A
        h hit: { x/32 }*64
        p pad: r/1 r/1 { c3/4 e3/4 g3/4 c4/4 }*16
        """;

    // Many short runs, each in buffers of its own, in more than one wave.
    const string DenseFixture = "tempo 240\necho time=0.5 feedback=0.6\npatch p wave=saw release=0.5 gain=0.5 echo=0.5\nsection A\nt p: { c3/8 e3/8 g3/8 c4/8 }*80";

    [Theory]
    [InlineData(SpreadFixture)]
    [InlineData(DenseFixture)]
    public void A_piece_in_parts_keeps_no_working_buffers_but_its_own_and_all_its_notes_sound(string text)
    {
        var score = Score.Parse(text);
        Assert.True(score.Notes.Count > 64, "the piece renders in parts");
        using var buffers = new RenderBuffers();
        var pcm = Synthesizer.Render(score, buffers);
        var s = pcm.ToFloats();
        // The last note is heard: it was rendered, wherever it went.
        int last = (int)(score.Notes.Max(n => n.Beat) * score.SecondsPerBeat * 48000);
        float heard = 0;
        for (int i = 2 * last; i < Math.Min(s.Length, 2 * (last + 4800)); i++) heard = Math.Max(heard, Math.Abs(s[i]));
        Assert.True(heard > 0.05f, $"peak {heard} in the last note");
        // Both sides and the echo's send over the piece with its tail, and little else.
        long piece = 3L * sizeof(float) * (pcm.Frames + 48000);
        Assert.True(buffers.Bytes < piece * 5 / 4, $"{buffers.Bytes} bytes of working buffers for a piece of {pcm.Frames} frames");
        Assert.Equal(s, Synthesizer.Render(score).ToFloats());
    }

    [Fact]
    public void A_rendering_puts_nothing_on_the_managed_heap_but_its_samples()
    {
        // Working buffers on the heap would be several times the result, and each rendering of a tune
        // in play would then bring on a full collection.
        var score = Score.Parse(LoopFixture);
        using var buffers = new RenderBuffers();
        foreach (var fresh in new[] { true, false })
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var pcm = Synthesizer.Render(score, buffers);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(spent < pcm.Bytes + (64 << 10), $"{(fresh ? "first" : "second")} rendering: {spent} bytes for {pcm.Bytes} of samples");
        }
    }

    [Theory]
    [InlineData(LoopFixture)]
    [InlineData("tempo 120\npatch p wave=sine release=0.1\nsection A\nt p: c4/4 e4/4")] // short, centred, no echo
    public void A_rendering_into_a_used_array_sounds_as_one_into_a_new_one(string text)
    {
        var score = Score.Parse(text);
        var fresh = Synthesizer.Render(score);
        // Longer than needed, and full of an old sound.
        var used = new short[fresh.Stored.Length * 2 + 2];
        Array.Fill(used, (short)12345);
        using var buffers = new RenderBuffers { TakeSamples = _ => used };
        var again = Synthesizer.Render(score, buffers);
        Assert.Same(used, again.Stored);
        Assert.Equal(fresh.StoredChannels, again.StoredChannels);
        Assert.Equal(fresh.ToFloats(), again.ToFloats());
    }

    [Fact]
    public void A_loop_is_exactly_its_length_and_its_end_joins_its_start()
    {
        var pcm = Synthesizer.Render(Score.Parse(LoopFixture));
        Assert.Equal(2 * 4 * 24000, pcm.Frames); // two bars of four beats at half a second each
        Assert.Equal(pcm.Frames, pcm.LoopEnd);
        var s = pcm.ToFloats();
        for (int ch = 0; ch < 2; ch++)
        {
            float join = Math.Abs(s[ch] - s[s.Length - 2 + ch]);
            Assert.True(Math.Abs(s[s.Length - 2 + ch]) > 0.01f, "the pad still sounds at the loop's end");
            Assert.True(join <= MaxStep(s, ch), $"join {join} on channel {ch}");
            Assert.True(join < 0.05f, $"join {join} on channel {ch}");
        }
    }

    [Theory]
    [InlineData("c4/4 d4 e4/8. f4/16 g4/2", new[] { 0, 1, 2, 2.75, 3 }, new[] { 60, 62, 64, 65, 67 })]
    [InlineData("{ a4/8 r }*3 bb3/4t c#5/2+8", new[] { 0.0, 1, 2, 3 }, new[] { 69, 69, 69, 58, 73 })]
    [InlineData("[c4 e4 g4]/2 x/4@0.5", new[] { 0.0, 0, 0, 2 }, new[] { 60, 64, 67, -1 })]
    public void Notes_lengths_chords_and_repeats_land_on_their_beats(string notes, double[] beats, int[] pitches)
    {
        var score = Score.Parse("patch p\nsection A\nt p: " + notes);
        for (int i = 0; i < beats.Length; i++) Assert.Equal(beats[i], score.Notes[i].Beat, 6);
        Assert.Equal(pitches, score.Notes.Select(n => n.Midi).Take(pitches.Length));
    }

    [Fact]
    public void Sections_play_in_the_given_order_and_bars_fix_their_length()
    {
        var score = Score.Parse("meter 4\npatch p\nsection A bars=2\nt p: c4/4\nsection B\nt p: d4/1\nplay B A B");
        Assert.Equal(4 + 8 + 4, score.LengthBeats);
        Assert.Equal([0.0, 4, 12], score.Notes.Select(n => n.Beat));
        Assert.Equal([62, 60, 62], score.Notes.Select(n => n.Midi));
    }

    [Theory]
    [InlineData("patch p\nt p: h4/4", "line 2")]
    [InlineData("patch p wave=organ", "line 1")]
    [InlineData("tempo 90\n\nt q: c4", "line 3")]
    [InlineData("patch p\nt p: { c4/4", "line 2")]
    public void A_bad_score_names_its_line(string text, string where)
    {
        var ex = Assert.Throws<FormatException>(() => Score.Parse(text));
        Assert.Contains(where, ex.Message);
    }

    public static TheoryData<string> Scores() =>
        new(new ResourceStore(ResourceStore.FindDefaultRoot()).List("Audio", ".score"));

    [Theory]
    [MemberData(nameof(Scores))]
    public async Task Every_score_in_the_game_renders_audible_and_below_clipping(string path)
    {
        var root = ResourceStore.FindDefaultRoot();
        var text = File.ReadAllText(Path.Combine(root, path + ".score"));
        var score = Score.Parse(text);
        // The shared rendering, which the other checks of the game's clips reuse.
        var pcm = await ScoreLibrary.RenderAsync(text);
        var samples = pcm.ToFloats();
        float peak = samples.Max(Math.Abs);
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.InRange(peak, 0.2f, 0.8f);
        Assert.True(rms > 0.02, $"rms {rms}");
        if (score.Loop)
        {
            for (int ch = 0; ch < 2; ch++)
                Assert.True(Math.Abs(samples[ch] - samples[^(2 - ch)]) <= MaxStep(samples, ch));
            // The end running into the start, as the mixer plays it: no sharper than the sound on either side.
            int edge = 2 * AudioMixer.SampleRate / 50;
            float[] join = [.. samples.AsSpan(samples.Length - edge), .. samples.AsSpan(0, edge)];
            var seam = AudioMeter.Seam(join, edge / 2);
            Assert.False(seam.Clicks, seam.ToString());
            Assert.InRange(AudioMeter.LongestSilence(samples, loop: true), 0, 1.0);
        }
        else Assert.InRange(pcm.Frames / 48000.0, 0.03, 2.5); // effects are short
        if (path.StartsWith("Audio/Music/", StringComparison.Ordinal))
        {
            Assert.True(pcm.Frames / 48000.0 >= 30, "a tune lasts 30 s at least");
            Assert.True(score.Notes.Select(n => n.Patch.Name).Distinct().Count() >= 4, "melody, harmony, bass and drums");
        }
    }

    [Fact]
    public async Task A_clip_that_starts_playing_renders_before_those_still_waiting()
    {
        // Enough long pieces to fill every worker and leave a queue; each text is new to this process.
        string run = Guid.NewGuid().ToString("N");
        var clips = Enumerable.Range(0, 2 * Environment.ProcessorCount + 4)
            .Select(i => ScoreLibrary.FromText("queued" + i, $"# {run} {i}\ntempo 60\npatch p wave=saw detune=5 cutoff=900\nsection A\nt p: {{ c3/1 }}*24"))
            .ToList();
        var asked = clips.Select(static c => c.Load()).ToList();
        var last = clips[^1];
        new AudioMixer().Start(last, 1f, loop: false, ignorePause: false);
        await asked[^1];
        Assert.Contains(clips.Take(clips.Count - 1), c => !c.IsReady);
        await Task.WhenAll(asked);
    }

    [Fact]
    public async Task A_text_is_rendered_once_and_its_clips_share_the_samples()
    {
        var first = ScoreLibrary.FromText("one", LoopFixture);
        var second = ScoreLibrary.FromText("two", LoopFixture);
        await Task.WhenAll(first.Load(), second.Load());
        Assert.Same(first.Data, second.Data);
        Assert.Equal("two", second.Name);
        Assert.True(first.Length > 3.9);
    }

    [Theory]
    [InlineData(LoopFixture)] // echoed: both sides kept
    [InlineData("tempo 120\nloop on\npatch p wave=sine release=0.1\nsection A bars=1\nt p: c4/4 e4/4 g4/2")] // centred: one side kept
    public async Task A_rendering_reserved_ahead_fills_the_memory_made_for_it_and_no_other(string text)
    {
        var clip = ScoreLibrary.FromText("reserved", "# " + Guid.NewGuid() + "\n" + text);
        Assert.True(clip.Reserve());
        var made = clip.Reserved;
        Assert.NotNull(made);
        Assert.False(clip.Reserve());
        Assert.Same(made, clip.Reserved);
        await clip.Load();
        Assert.Same(made, clip.Data!.Stored);
        Assert.Equal(made.Length, clip.Data.Frames * clip.Data.StoredChannels);
        Assert.Null(clip.Reserved);
        // Once the samples are there, nothing more is made for them.
        Assert.False(clip.Reserve());
    }
}
