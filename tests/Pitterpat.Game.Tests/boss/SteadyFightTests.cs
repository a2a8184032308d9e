/*
 * Measures how much managed memory a boss fight allocates, by reading the running thread's
 * allocated-byte counter before and after frames. Each test gives the game its own boss table,
 * plays a stage and runs on to the moment of interest before it takes a reading. Things made once
 * must exist by then, so the warm-up has to stay ahead of the first reading. The longer runs judge
 * frame by frame: they compare the pool and raster counters, among others, across a frame and
 * leave it out if one moved.
 */
using SkiaSharp;

namespace Pitterpat.Game.Tests.boss;

/// <summary>
/// The counter belongs to the calling thread, so what another thread allocates meanwhile is not
/// seen here.
/// </summary>
public sealed class SteadyFightTests
{
    /// <summary>
    /// Measures two windows of 30 frames in one fight: the first in the chase, the second after the
    /// round has ended and the boss is halted.
    /// </summary>
    [Fact]
    public void A_steady_frame_of_a_fight_allocates_nothing_while_the_boss_moves_or_waits_for_a_revive()
    {
        using var game = new BossTestGame();
        BossTestGame.UseTable("Veziroz_0_10,apear_OFF,0,chase_OFF,0,clear_OFF,0\n");
        game.PlayStage(GameMode.Easy, 10);
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        // Steps, draws and ends each frame, so that a window covers the drawing as well as the
        // game's logic.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                game.Runtime.Frame(1 / 60.0);
                game.Runtime.Draw(surface.Canvas, 180, 320);
                game.Runtime.EndFrame();
            }
        }
        game.Until(() => BossTestGame.Boss?.current_state is Chase_Pattern, 10, "the chase");
        Frames(20);
        // The wait is handed a frame to run, so the fight may move on during it; the counter is
        // read only afterwards.
        common.QuietSound.Await(() => Frames(1));
        // The counter only grows, so the difference of two readings is the total for the window,
        // and one allocation in any of its 30 frames fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        BossTestGame.Popups.GameEnd();
        // These frames take the change from chase to halt out of the second window, and the phase
        // check below proves that a halted boss is what gets measured.
        Frames(40);
        Assert.Equal(Boss_Behaviour.Phase.Halted, BossTestGame.Boss!.CurrentPhase);
        common.QuietSound.Await(() => Frames(1));
        before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_frame_the_stage_spawner_comes_on_after_the_entrance_makes_nothing_of_the_round()
    {
        using var game = new BossTestGame();
        BossTestGame.UseTable("Veziroz_0_10,apear_OFF,0,chase_OFF,0,clear_OFF,0\n");
        // A round before, as in a game played a while: the spawner has started once.
        game.PlayStage(GameMode.Easy, 9);
        game.Seconds(3);
        BossTestGame.Popups.PopupHideReset();
        game.Frames(2);
        game.PlayStage(GameMode.Easy, 10);
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        var spawner = GameManager.Instance!.spawner!;
        // The spawner must still be off here, or the loop below would not run and no frame would
        // be measured.
        Assert.False(spawner.ActiveSelf);
        // Stays at -1 if no frame runs, which the range check at the end rejects.
        long bytes = -1;
        // Each pass overwrites the reading and the loop stops once the spawner is on, so what
        // remains is the cost of the very frame that switched it on. The limit is 600 frames, 10 s
        // of game time.
        for (int i = 0; i < 60 * 10 && !spawner.ActiveSelf; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Runtime.Frame(1 / 60.0);
            // Read before the drawing, so only the game's step is held to the limit.
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            game.Runtime.Draw(surface.Canvas, 180, 320);
            game.Runtime.EndFrame();
        }
        Assert.True(spawner.ActiveSelf, "the spawner did not come on after the entrance");
        // The round's pictures, pools and drop scores were made as it opened (tens of kilobytes and
        // more); what this frame may still make is the next pattern's first entry, a few hundred bytes.
        Assert.InRange(bytes, 0, 1024);
    }

    [Fact]
    public void Glides_between_releases_and_the_pause_after_a_pattern_allocate_nothing()
    {
        using var game = new BossTestGame();
        // The first run of the releases makes what they need once; the second is measured.
        BossTestGame.UseTable("Veziroz_0_10,blind_3_10_InBoss_OFF,1,blind_3_10_InBoss_OFF,1,chase_OFF,0\n");
        game.PlayStage(GameMode.Easy, 10);
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        // Patterns count from 0, so number 1 is the second of the two blind cells.
        game.Until(() => BossTestGame.Boss is { current_state: Blind_Pattern, current_pattern_number: 1 }, 20, "the second releases");
        var boss = BossTestGame.Boss!;
        var pools = PoolManager.Instance!;
        var spawner = GameManager.Instance!.spawner!.GetComponent<DroppingsSpawner>()!;
        common.QuietSound.Await(() =>
        {
            game.Runtime.Frame(1 / 60.0);
            game.Runtime.Draw(surface.Canvas, 180, 320);
            game.Runtime.EndFrame();
        });
        var allocating = new List<string>();
        int glides = 0, pauses = 0;
        for (int i = 0; i < 60 * 12 && boss.current_pattern_number == 1; i++)
        {
            // Snapshots to compare after the frame: a changed count or phase marks a frame that is
            // allowed to allocate.
            int handedOut = pools.HandedOut, places = spawner.usedPositions.Count, rasters = Engine.Graphics.Art.RastersMade;
            var phase = boss.CurrentPhase;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Runtime.Frame(1 / 60.0);
            game.Runtime.Draw(surface.Canvas, 180, 320);
            game.Runtime.EndFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame that releases an item, draws a picture at a new size, or ends the releases or the
            // pause may allocate; the glides and the waits between them may not, nor the pause.
            if (pools.HandedOut != handedOut || spawner.usedPositions.Count != places || Engine.Graphics.Art.RastersMade != rasters || boss.CurrentPhase != phase) continue;
            if (phase == Boss_Behaviour.Phase.Running) glides++;
            if (phase == Boss_Behaviour.Phase.Pausing) pauses++;
            // Building this text allocates too, but after the frame's bytes were taken, and the
            // next frame starts from a new reading.
            if (bytes > 0) allocating.Add($"frame {i} ({phase}): {bytes} B");
        }
        // Reaching the chase shows that the second releases and their pause were watched to the
        // end, not cut off by the 12 s limit.
        Assert.IsType<Chase_Pattern>(boss.current_state);
        // Without these floors the test could pass with nearly every frame skipped.
        Assert.True(glides > 100 && pauses > 40, $"{glides} frames of releases, {pauses} of the pause");
        Assert.Empty(allocating);
    }

    [Fact]
    public void Entries_ends_turns_and_pauses_of_a_sequence_allocate_nothing_in_a_frame_that_spawns_and_scores_nothing()
    {
        using var game = new BossTestGame();
        // Run twice: the first pass makes what each pattern needs once, the second is measured up to the
        // finale, whose cheer is not a quiet moment. A chase and a return end with no point and no release, the releases enter after a pause,
        // the bouncing boss turns between releases.
        const string pass = "Ddrop_3_20_DropOBJ_RandPOS_ON,1,chase_ON,0,Pdrop_4_24_DropOBJ_InBoss_ON,1,Storm_2_15_InBoss_ON,1,Cdrop_3_20_DropOBJ_InBoss_ON,1,return_ON,1,";
        // Must equal the number of patterns in the pass above, since both the header and the start
        // of the second pass are worked out from it.
        const int length = 6;
        string header = "Boss_Key";
        // One P and S column pair for each pattern: the entrance, two passes of 6 and the finale
        // make 14.
        for (int k = 1; k <= 2 * length + 2; k++) header += $",P{k},S{k}";
        BossTestGame.Bosses.datas = CSVReader.Parse(header + "\nVeziroz_0_10,apear_OFF,1," + pass + pass + "clear_OFF,0\n");
        game.PlayStage(GameMode.Easy, 10);
        BossTestGame.Player.ActivateInvincibility(999);
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        void Frame()
        {
            game.Runtime.Frame(1 / 60.0);
            game.Runtime.Draw(surface.Canvas, 180, 320);
            game.Runtime.EndFrame();
        }
        // The entrance is number 0 and the first pass takes 1 to 6, so the second begins at 7.
        for (int i = 0; i < 60 * 240 && BossTestGame.Boss is not { current_pattern_number: 1 + length }; i++) Frame();
        Assert.True(BossTestGame.Boss is { current_pattern_number: 1 + length }, $"the second pass: at {BossTestGame.Boss?.current_pattern_number} {BossTestGame.Boss?.current_state?.GetType().Name} {BossTestGame.Boss?.CurrentPhase}");
        common.QuietSound.Await(Frame);
        var boss = BossTestGame.Boss!;
        var pools = PoolManager.Instance!;
        var allocating = new List<string>();
        var phases = new HashSet<Boss_Behaviour.Phase>();
        int quiet = 0;
        for (int i = 0; i < 60 * 120 && boss.current_state is not Clear_Pattern; i++)
        {
            int handedOut = pools.HandedOut, rasters = Engine.Graphics.Art.RastersMade, score = BossTestGame.Score.CurrentScore;
            var (phase, pattern) = (boss.CurrentPhase, boss.current_state);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that enters the finale is dropped before it is judged.
            if (boss.current_state is Clear_Pattern) break;
            // A change of phase or pattern does not excuse a frame here, so entries, ends and
            // turns are held to zero as well.
            if (pools.HandedOut != handedOut || Engine.Graphics.Art.RastersMade != rasters || BossTestGame.Score.CurrentScore != score) continue;
            quiet++;
            phases.Add(boss.CurrentPhase);
            if (bytes > 0) allocating.Add($"frame {i}, {pattern?.GetType().Name} {phase} to {boss.current_state?.GetType().Name} {boss.CurrentPhase}: {bytes} B");
        }
        Assert.IsType<Clear_Pattern>(boss.current_state);
        Assert.True(quiet > 600, $"{quiet} quiet frames");
        // The first set is the one required: the quiet frames must have included all three phases,
        // though others may occur.
        Assert.Superset(new HashSet<Boss_Behaviour.Phase> { Boss_Behaviour.Phase.Running, Boss_Behaviour.Phase.Returning, Boss_Behaviour.Phase.Pausing }, phases);
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    [Theory]
    [InlineData("clear_OFF")]
    [InlineData("defeat_OFF")]
    public void A_finales_cheer_and_its_flight_or_fade_allocate_nothing_in_a_frame_that_spawns_and_scores_nothing(string finale)
    {
        using var game = new BossTestGame();
        BossTestGame.UseTable($"Veziroz_0_10,chase_OFF,0,{finale},0\n");
        game.PlayStage(GameMode.Easy, 10);
        BossTestGame.Player.ActivateInvincibility(999);
        using var surface = SKSurface.Create(new SKImageInfo(180, 320));
        void Frame()
        {
            game.Runtime.Frame(1 / 60.0);
            game.Runtime.Draw(surface.Canvas, 180, 320);
            game.Runtime.EndFrame();
        }
        game.Until(() => BossTestGame.Boss?.current_state is Chase_Pattern, 20, "the chase");
        common.QuietSound.Await(Frame);
        var boss = BossTestGame.Boss!;
        var pools = PoolManager.Instance!;
        var allocating = new List<string>();
        int quiet = 0;
        bool entered = false;
        // From the entry, after the chase and its pause, to the finale's end, which scores what is left
        // and changes the music.
        for (int i = 0; i < 60 * 40 && BossManager.Instance!.bossClear is false; i++)
        {
            int handedOut = pools.HandedOut, rasters = Engine.Graphics.Art.RastersMade, score = BossTestGame.Score.CurrentScore;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The pattern is looked at after the frame, so the first frame to get past this line
            // is the one that entered the finale.
            if (boss.current_state is not (Clear_Pattern or Defeat_Pattern)) continue;
            // The entry is judged before the counters are compared, so it must allocate nothing
            // even if it spawns or scores. An empty text stands for a clean entry and is removed
            // before the final check.
            if (!entered) allocating.Add(bytes > 0 ? $"the entry: {bytes} B" : "");
            entered = true;
            if (BossManager.Instance!.bossClear || pools.HandedOut != handedOut || Engine.Graphics.Art.RastersMade != rasters || BossTestGame.Score.CurrentScore != score) continue;
            quiet++;
            if (bytes > 0) allocating.Add($"frame {i}: {bytes} B");
        }
        // The loop also stops after 40 s, so this tells a finished finale from one that ran out of
        // time.
        Assert.True(BossManager.Instance!.bossClear, "the finale ended");
        allocating.Remove("");
        Assert.True(quiet > 60, $"{quiet} quiet frames");
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }
}
