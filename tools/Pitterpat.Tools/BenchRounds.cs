using System.Globalization;
using System.Text.Json.Nodes;
using Pitterpat.Engine.Audio;
using Pitterpat.Game;
using SkiaSharp;

namespace Pitterpat.Tools;

/// <summary>
/// Many rounds in one game on the virtual clock, headless: the managed heap, the process's resident
/// memory and the number of live objects, sampled in the lobby after a full collection.
/// </summary>
static class BenchRounds
{
    const int DrawEvery = 15;

    /// <summary>Rounds in one pass of Easy and Hard in turn through their first twenty stages.</summary>
    const int Cycle = 40;

    public static JsonObject Measure(int rounds, TextWriter log)
    {
        string dir = Bench.TempFolder("bench-rounds");
        try
        {
            using var reasons = new FullCollections();
            var spans = new List<(long After, long Through)>();
            using var host = new HeadlessHost(new GameOptions { DataDir = dir, Seed = 1, Headless = true }) { DrawFrames = false };
            // Drawn now and then, so that what drawing caches is in the count too.
            using var surface = SKSurface.Create(new SKImageInfo(HeadlessHost.DefaultWidth, HeadlessHost.DefaultHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
            var rt = host.Runtime;
            rt.Preferences.SetInt(Scene_Manager.FirstLaunchKey, 0);
            for (int i = 0; i < 3600 && !BenchPlay.InLobby; i++) host.Step();
            host.RunFor(1);
            var samples = new JsonArray();
            int every = Math.Max(1, rounds / 10);
            double gameSeconds = 0;
            var wall = System.Diagnostics.Stopwatch.StartNew();
            // Full collections in play only: the samples force their own between rounds.
            int gen2 = 0;
            for (int r = 1; r <= rounds; r++)
            {
                // Easy and Hard in turn through their first twenty stages, boss stages among them; no one plays.
                var mode = r % 2 == 0 ? GameMode.Hard : GameMode.Easy;
                int stage = (r / 2 % 20) + 1;
                BenchPlay.StartRound(mode, stage);
                double start = host.Seconds;
                int gen2AtStart = GC.CollectionCount(2);
                long collectionsAtStart = FullCollections.Now;
                while (BenchPlay.RoundResult is null && host.Seconds - start < 90)
                {
                    BenchPlay.DismissInterruptions();
                    host.Step();
                    if (host.Frames % DrawEvery == 0)
                    {
                        rt.Draw(surface.Canvas, surface.Canvas.DeviceClipBounds.Width, surface.Canvas.DeviceClipBounds.Height);
                        surface.Flush();
                    }
                }
                gen2 += GC.CollectionCount(2) - gen2AtStart;
                spans.Add((collectionsAtStart, FullCollections.Now));
                gameSeconds += host.Seconds - start;
                BenchPlay.ToLobby();
                host.RunFor(1);
                if (r == 1 || r % every == 0 || r == rounds) samples.Add(Sample(host, r));
            }
            // Flat is counted from the end of the first cycle of modes and stages (every stage kind, boss
            // and tune met once, so what they cache is made), or from the second sample in a shorter run.
            var first = samples.Select(n => n!.AsObject()).FirstOrDefault(n => (int)n["round"]! >= Cycle && n != samples[^1])
                ?? samples[Math.Min(1, samples.Count - 1)]!.AsObject();
            var last = samples[^1]!.AsObject();
            // The sound held is bounded by its budget and depends on the tunes heard last: it is counted apart.
            double heapGrowth = (double)last["managed_mb"]! - (double)last["audio_mb"]! - ((double)first["managed_mb"]! - (double)first["audio_mb"]!);
            int objectGrowth = (int)last["objects"]! - (int)first["objects"]!;
            var missed = new JsonArray();
            // Flat: after the first rounds warm the caches, no more than a megabyte more heap and no more objects.
            if (heapGrowth > 1) missed.Add(string.Create(CultureInfo.InvariantCulture, $"the managed heap beside the sound grew {heapGrowth:0.0} MB from round {first["round"]} to {last["round"]}"));
            if ((double)last["audio_mb"]! * 1048576 > ScoreLibrary.Budget * 3 / 2 + ScoreLibrary.HeldBytes.Kept) missed.Add($"the sound held {last["audio_mb"]} MB, over its budget");
            if (objectGrowth > 0) missed.Add($"{objectGrowth} more live objects at round {last["round"]} than at round {first["round"]}");
            if (gen2 > 0) missed.Add($"{gen2} full collections during rounds");
            if ((double)last["resident_mb"]! * 1048576 > Bench.ResidentTarget) missed.Add($"resident memory {last["resident_mb"]} MB (target under 300)");
            log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rounds} rounds, {gameSeconds:0} s of game time in {wall.Elapsed.TotalSeconds:0} s"));
            return new JsonObject
            {
                ["rounds"] = rounds,
                ["game_seconds"] = Math.Round(gameSeconds),
                ["gen2_collections_in_play"] = gen2,
                ["gen2_in_play_by_reason"] = reasons.Within(spans),
                ["samples"] = samples,
                ["managed_growth_mb"] = BenchStats.Round(heapGrowth),
                ["object_growth"] = objectGrowth,
                ["missed"] = missed,
            };
        }
        finally
        {
            Bench.DeleteFolder(dir);
        }
    }

    /// <summary>The sound data held by the game's clips, and the arrays kept for the next renderings.</summary>
    static long AudioBytes()
    {
        if (!Audio_Controller.HasInstance) return 0;
        var a = Audio_Controller.Instance!;
        var seen = new HashSet<AudioPcm>(ReferenceEqualityComparer.Instance);
        long bytes = ScoreLibrary.SpareBytes;
        foreach (var list in new[] { a.bgm_clips, a.ambient_clips, a.se_clips })
            foreach (var clip in list)
                if (clip.Data is { } data && seen.Add(data)) bytes += data.Bytes;
        return bytes;
    }

    static JsonObject Sample(HeadlessHost host, int round)
    {
        // A tune of the lobby may still be rendering: its buffers are not the game's to count.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!ScoreLibrary.Idle && wait.Elapsed.TotalSeconds < 30) Thread.Yield();
        // A frame trims what the last rendering put over the budget.
        host.Step();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var sample = new JsonObject
        {
            ["round"] = round,
            ["managed_mb"] = BenchStats.Round(GC.GetTotalMemory(false) / 1048576.0),
            ["resident_mb"] = BenchStats.Round(Environment.WorkingSet / 1048576.0),
            ["gc_committed_mb"] = BenchStats.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0),
            ["skia_cache_mb"] = BenchStats.Round((SKGraphics.GetResourceCacheTotalBytesUsed() + SKGraphics.GetFontCacheUsed()) / 1048576.0),
            ["audio_mb"] = BenchStats.Round(AudioBytes() / 1048576.0),
            ["objects"] = BenchPlay.ObjectCount(host.Runtime),
            ["renderables"] = host.Runtime.Renderer.Count,
        };
        Console.Error.WriteLine($"  round {round}: {sample.ToJsonString()}");
        return sample;
    }
}
