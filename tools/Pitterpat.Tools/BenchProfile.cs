/*
 * Plays one round with the bot and charges time and main-thread bytes to each renderable, by the
 * gap between successive calls of a hook run after each is drawn. The hook and the frame loop
 * share two marks, for time and bytes, which must be reset together. Afterwards the game returns
 * to the lobby and the 25 slowest names are reported as averages per profiled frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>Where a frame's time and allocations go: each renderable timed with the GPU finished after it.</summary>
sealed partial class BenchScenes
{
    public JsonObject Profile(GameMode mode, int stage, bool boss)
    {
        log.WriteLine($"profile: {mode} stage {stage}");
        BenchPlay.StartRound(mode, stage);
        dodger.Reset();
        var time = new Dictionary<string, double>();
        var bytes = new Dictionary<string, long>();
        // Keeps each renderable's label so its string is built once; renderables with equal labels
        // share one total.
        var names = new Dictionary<IRenderable, string>(ReferenceEqualityComparer.Instance);
        long mark = 0, allocMark = 0;
        int profiled = 0, warm = WarmupFrames;
        using var allocations = new BenchAllocations();
        void After(IRenderable r)
        {
            // Without waiting here, GPU work would be charged to a later renderable.
            host.Flush();
            host.Finish();
            long now = Stopwatch.GetTimestamp(), alloc = GC.GetAllocatedBytesForCurrentThread();
            if (!names.TryGetValue(r, out var key))
                names[r] = key = r is Component c ? $"{c.GameObject.Name} ({r.GetType().Name})" : r.GetType().Name;
            time[key] = time.GetValueOrDefault(key) + BenchHost.Ms(now - mark);
            bytes[key] = bytes.GetValueOrDefault(key) + (alloc - allocMark);
            // Marked afresh so that the hook's own bookkeeping is not charged to the next
            // renderable.
            mark = Stopwatch.GetTimestamp();
            allocMark = GC.GetAllocatedBytesForCurrentThread();
        }
        // Stops at 1200 profiled frames, or after 14,400 frames in all, 240 s of game time.
        for (int f = 0; f < 60 * 240 && profiled < 1200; f++)
        {
            if (BenchPlay.RoundResult is not null) break;
            bool fight = !boss || BossManager.HasInstance && BossManager.Instance!.IsBossActive;
            // The countdown comes last, so only frames in play (and in the fight, for a boss) use
            // it up: at 300, the 301st is the first profiled.
            bool on = BenchPlay.Playing && fight && warm-- <= 0;
            Rt.Renderer.AfterEach = on ? After : null;
            allocations.On = on;
            mark = Stopwatch.GetTimestamp();
            allocMark = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            if (on) profiled++;
        }
        Rt.Renderer.AfterEach = null;
        allocations.On = false;
        foreach (var (type, b) in allocations.Top(15)) log.WriteLine($"  allocated {b,10} B of {type}");
        dodger.Release();
        BenchPlay.ToLobby();
        Run(60);
        var top = new JsonObject();
        var keys = new List<string>(time.Keys);
        keys.Sort((a, b) => time[b].CompareTo(time[a]));
        foreach (var k in keys.GetRange(0, Math.Min(25, keys.Count)))
        {
            top[k] = new JsonObject { ["ms_per_frame"] = BenchStats.Round(time[k] / Math.Max(1, profiled)), ["bytes_per_frame"] = bytes[k] / Math.Max(1, profiled) };
            log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {time[k] / Math.Max(1, profiled),8:0.000} ms {bytes[k] / Math.Max(1, profiled),8} B  {k}"));
        }
        return new JsonObject { ["frames"] = profiled, ["renderables"] = top };
    }
}
