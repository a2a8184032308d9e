using System.Globalization;
using System.Text.Json.Nodes;
using Pitterpat.Engine;
using Pitterpat.Engine.Input;
using Pitterpat.Game;
using SkiaSharp;

namespace Pitterpat.Tools;

/// <summary>The busiest stage and boss fight measured in the window, the moments that may stall, and a bare drawing loop to compare with.</summary>
sealed partial class BenchScenes(BenchHost host, TextWriter log)
{
    public int WarmupFrames { get; init; } = 300;
    public int MeasuredFrames { get; init; } = 1800;
    /// <summary>Frames kept after each moment that may stall: its own frame and what it sets going.</summary>
    public int MomentFrames { get; init; } = 60;
    /// <summary>Frames of the first round's opening kept whole, in which the music changes and a boss comes.</summary>
    const int OpeningFrames = 60 * 20;

    readonly BenchDodger dodger = new(host.Runtime);
    readonly JsonObject moments = new();
    Runtime Rt => host.Runtime;

    public JsonObject Moments => moments;
    /// <summary>Frame times of the lobby's first second, while the hidden screens are drawn ahead.</summary>
    public JsonObject? LobbyIdle { get; private set; }

    FrameCost Frame()
    {
        BenchPlay.DismissInterruptions();
        dodger.Decide();
        return host.Step();
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    public bool ReachLobby()
    {
        for (int i = 0; i < 60 * 60; i++)
        {
            if (BenchPlay.InLobby)
            {
                // The first second in the lobby, in which the hidden screens are drawn ahead.
                var idle = BenchStats.Select(RunFrames(60), f => f.Whole);
                LobbyIdle = BenchStats.Summary(idle);
                log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  lobby's first second: frame median {BenchStats.Percentile(idle, 0.5):0.00}, worst {BenchStats.Percentile(idle, 1):0.00} ms"));
                return true;
            }
            Frame();
        }
        return false;
    }

    /// <summary>The worst whole frame from the moment on.</summary>
    void Moment(string name, List<FrameCost> frames, int from, string? note = null)
    {
        double worst = 0;
        int at = -1;
        for (int i = Math.Max(0, from); i < Math.Min(frames.Count, from + MomentFrames); i++)
            if (frames[i].Whole > worst) (worst, at) = (frames[i].Whole, i - from);
        var w = at >= 0 ? frames[from + at] : default;
        var entry = new JsonObject
        {
            ["worst_frame_ms"] = BenchStats.Round(worst),
            ["at_frame"] = at,
            ["logic_ms"] = BenchStats.Round(w.Logic),
            ["draw_ms"] = BenchStats.Round(w.Draw),
            ["rasters_made"] = w.Rasters,
            ["raster_ms"] = BenchStats.Round(w.RasterMs),
            ["gc_pause_ms"] = BenchStats.Round(w.GcPauseMs),
        };
        if (note is not null) entry["note"] = note;
        moments[name] = entry;
        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: worst frame {worst:0.00} ms ({at} frames after; logic {w.Logic:0.0}, draw {w.Draw:0.0} ms, {w.Rasters} rasters in {w.RasterMs:0.0} ms, collections paused it {w.GcPauseMs:0.0} ms){(note is null ? "" : ", " + note)}"));
    }

    List<FrameCost> RunFrames(int n, List<FrameCost>? into = null)
    {
        into ??= new List<FrameCost>(n);
        for (int i = 0; i < n; i++) into.Add(Frame());
        return into;
    }

    /// <summary>Opening the shop and the ranking board from the lobby, each by a real press on its button.</summary>
    public void LobbyMoments()
    {
        foreach (var (button, name) in new[] { ("ShopButton", "open_shop"), ("RankingButton", "open_ranking_board") })
        {
            var frames = new List<FrameCost>();
            bool pressed = BenchPlay.Press(Rt, button, () => frames.Add(Frame()));
            RunFrames(MomentFrames, frames);
            Moment(name, frames, 0, pressed ? null : $"{button} could not be pressed");
            Rt.Input.QueueKey(Key.Escape, true);
            Rt.Input.QueueKey(Key.Escape, false);
            Run(90);
            if (!BenchPlay.InLobby) Run(120);
        }
    }

    /// <summary>
    /// Plays a stage with the bot until enough frames of play (of the boss fight, for a boss stage) are
    /// measured, starting the round again when it ends. The first round records the change of music
    /// and the boss's entrance; the last the pickups.
    /// </summary>
    public JsonObject Play(string label, GameMode mode, int stage, bool boss)
    {
        log.WriteLine($"{label}: {mode} stage {stage}");
        using var reasons = new FullCollections();
        var spans = new List<(long After, long Through)>();
        var measured = new List<FrameCost>(MeasuredFrames);
        // Made at its full size before the rounds: grown in the first round, its array would be a large
        // object made in play, and count towards the full collection it is meant to catch.
        var opening = new List<FrameCost>(OpeningFrames);
        int quiet = 0, quietAllocating = 0, maxFalling = 0, rounds = 0, gen2 = 0, rastersInPlay = 0;
        long quietBytes = 0, quietWorst = 0, quietUpdate = 0, quietDraw = 0, quietEnd = 0;
        int ops = 0, renderables = 0;
        var falling = new List<double>(MeasuredFrames);
        int musicChange = -1, entrance = -1;
        string? music = BenchPlay.MusicName;
        int warmup = WarmupFrames;
        int guard = 0;
        while (measured.Count < MeasuredFrames)
        {
            if (++guard > 200) throw new InvalidOperationException($"{label}: the rounds of {mode} stage {stage} kept ending before they could be measured");
            BenchPlay.StartRound(mode, stage);
            dodger.Reset();
            rounds++;
            int roundFrames = 0, gen2AtStart = GC.CollectionCount(2);
            long collectionsAtStart = FullCollections.Now;
            while (measured.Count < MeasuredFrames)
            {
                if (++roundFrames > 60 * 240) break;
                if (rounds == 1 && opening.Count < OpeningFrames)
                {
                    // The opening of the first round, kept whole for the moments in it.
                    if (musicChange < 0 && BenchPlay.MusicName != music) musicChange = opening.Count;
                    if (boss && entrance < 0 && BossManager.HasInstance && (BossManager.Instance!.IsBossActive || UIManager.Instance!.IsBossStage)) entrance = opening.Count;
                }
                if (BenchPlay.RoundResult is not null || UIManager.Instance!.CurrentGameState == GameState.Lobby && roundFrames > 120) break;
                bool fight = !boss || BossManager.HasInstance && BossManager.Instance!.IsBossActive;
                int score = ScoreManager.Instance?.CurrentScore ?? 0;
                int gold = GoldManager.Instance?.inGameGold ?? 0;
                int spawned = BenchPlay.Spawned(), drawn = Rt.Renderer.Count, taken = Engine.Graphics.Art.RastersTaken;
                var cost = Frame();
                if (rounds == 1 && opening.Count < OpeningFrames) opening.Add(cost);
                if (!BenchPlay.Playing || !fight) continue;
                if (warmup > 0)
                {
                    warmup--;
                    continue;
                }
                measured.Add(cost);
                // Pictures made or taken from a worker while the round plays: each one a picture late.
                rastersInPlay += cost.Rasters + Engine.Graphics.Art.RastersTaken - taken;
                int now = BenchPlay.FallingCount();
                falling.Add(now);
                maxFalling = Math.Max(maxFalling, now);
                // Quiet: nothing is spawned or newly drawn, no raster is made, and neither score nor gold moves.
                // Spawns are counted as the pools hand them out: a drop landing in the frame another
                // starts to fall leaves the number falling as it was.
                if (BenchPlay.Spawned() == spawned && Rt.Renderer.Count <= drawn && cost.Rasters == 0
                    && score == (ScoreManager.Instance?.CurrentScore ?? 0) && gold == (GoldManager.Instance?.inGameGold ?? 0))
                {
                    quiet++;
                    if (cost.Allocated > 0)
                    {
                        quietAllocating++;
                        quietBytes += cost.Allocated;
                        quietUpdate += cost.AllocatedUpdate;
                        quietDraw += cost.AllocatedDraw;
                        quietEnd += cost.AllocatedEnd;
                        quietWorst = Math.Max(quietWorst, cost.Allocated);
                    }
                }
                if (measured.Count == MeasuredFrames / 2) (ops, renderables) = (CountOperations(), Rt.Renderer.Count);
            }
            gen2 += GC.CollectionCount(2) - gen2AtStart;
            spans.Add((collectionsAtStart, FullCollections.Now));
            if (measured.Count >= MeasuredFrames && BenchPlay.Playing && !boss) Pickups();
            dodger.Release();
            if (UIManager.Instance!.CurrentGameState != GameState.Lobby) BenchPlay.ToLobby();
            Run(60);
            warmup = 120;
        }
        if (musicChange >= 0) Moment(boss ? "music_change_boss_stage" : "music_change", opening, musicChange);
        else moments[boss ? "music_change_boss_stage" : "music_change"] = new JsonObject { ["note"] = "the music did not change in the first 20 s" };
        if (boss)
        {
            if (entrance >= 0) Moment("boss_entrance", opening, Math.Max(0, entrance - 1));
            else moments["boss_entrance"] = new JsonObject { ["note"] = "no boss came in the first 20 s" };
        }

        var whole = BenchStats.Select(measured, f => f.Whole);
        var bare = Bare(Math.Max(1, ops / 4), measured.Count);
        double ratio = BenchStats.Percentile(whole, 0.5) / BenchStats.Percentile(bare, 0.5);
        var result = new JsonObject
        {
            ["mode"] = mode.ToString(),
            ["stage"] = stage,
            ["rounds"] = rounds,
            ["frames"] = measured.Count,
            ["falling_max"] = maxFalling,
            ["falling_median"] = BenchStats.Round(BenchStats.Percentile(falling, 0.5)),
            ["logic_ms"] = BenchStats.Summary(BenchStats.Select(measured, f => f.Logic)),
            ["draw_ms"] = BenchStats.Summary(BenchStats.Select(measured, f => f.Draw)),
            ["frame_ms"] = BenchStats.Summary(whole),
            ["skia_operations"] = ops,
            ["renderables"] = renderables,
            ["bare_sprites"] = Math.Max(1, ops / 4),
            ["bare_frame_ms"] = BenchStats.Summary(bare),
            ["frame_to_bare"] = BenchStats.Round(ratio),
            ["quiet_frames"] = quiet,
            ["quiet_frames_allocating"] = quietAllocating,
            ["rasters_in_play"] = rastersInPlay,
            ["quiet_bytes_total"] = quietBytes,
            ["quiet_bytes_worst_frame"] = quietWorst,
            ["quiet_bytes_by_phase"] = new JsonObject { ["update"] = quietUpdate, ["draw"] = quietDraw, ["end_of_frame"] = quietEnd, ["sound"] = quietBytes - quietUpdate - quietDraw - quietEnd },
            ["gen2_collections"] = gen2,
            ["gen2_by_reason"] = reasons.Within(spans),
        };
        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  logic median {BenchStats.Percentile(BenchStats.Select(measured, f => f.Logic), 0.5):0.000} ms, frame median {BenchStats.Percentile(whole, 0.5):0.00} p99 {BenchStats.Percentile(whole, 0.99):0.00} ms, bare {BenchStats.Percentile(bare, 0.5):0.00} ms ({ratio:0.00}x), falling max {maxFalling}, quiet frames allocating {quietAllocating}/{quiet}, pictures made in play {rastersInPlay}"));
        return result;
    }

    /// <summary>A coin and then a sun item dropped onto the character in play.</summary>
    void Pickups()
    {
        dodger.Release();
        foreach (var (kind, name) in new[] { (DropType.Gold, "coin_pickup"), (DropType.Sun, "sun_item") })
        {
            int gold = GoldManager.Instance?.inGameGold ?? 0;
            var frames = new List<FrameCost>();
            bool dropped = BenchPlay.DropOnPlayer(kind);
            RunFrames(MomentFrames, frames);
            string? note = !dropped ? $"no {kind} could be dropped"
                : kind == DropType.Gold && (GoldManager.Instance?.inGameGold ?? 0) == gold ? "the coin was not taken" : null;
            Moment(name, frames, 0, note);
            if (!BenchPlay.Playing) return;
        }
    }

    /// <summary>The Skia operations of one frame of the game, recorded rather than drawn.</summary>
    int CountOperations()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, host.Width, host.Height));
        Rt.Renderer.Draw(canvas, host.Width, host.Height);
        using var picture = recorder.EndRecording();
        return picture.ApproximateOperationCount;
    }

    /// <summary>
    /// A bare loop on the same surface: as many sprites as the game's frame has Skia operations over
    /// four (each sprite is a save, a transform, an image and a restore), falling, finished and shown like a frame.
    /// </summary>
    List<double> Bare(int sprites, int frames)
    {
        var art = Rt.Resources.LoadArt("Drops/Theme_0/drop") ?? throw new InvalidOperationException("no drop art");
        float scale = MathF.Min(host.Width / 720f, host.Height / 1280f);
        var image = art.Raster(scale * 72 / MathF.Max(art.Width, art.Height));
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(230) };
        var random = new Engine.Timing.GameRandom(1);
        var x = new float[sprites];
        var y = new float[sprites];
        for (int i = 0; i < sprites; i++) (x[i], y[i]) = (random.NextFloat() * 720, random.NextFloat() * 1280);
        var times = new List<double>(frames);
        var canvas = host.Canvas;
        for (int f = 0; f < frames + 60; f++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            canvas.Clear(SKColors.Black);
            canvas.Save();
            canvas.Scale(scale);
            for (int i = 0; i < sprites; i++)
            {
                y[i] = (y[i] + 6) % 1280;
                canvas.Save();
                canvas.Translate(x[i], y[i]);
                canvas.DrawImage(image, new SKRect(-36, -36, 36, 36), sampling, paint);
                canvas.Restore();
            }
            canvas.Restore();
            host.Present();
            if (f >= 60) times.Add(BenchHost.Ms(System.Diagnostics.Stopwatch.GetTimestamp() - t0));
        }
        return times;
    }
}
