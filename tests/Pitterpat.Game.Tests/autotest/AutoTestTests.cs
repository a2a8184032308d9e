/*
 * Plays the stage auto-test on the real game screen and checks what it records. AutoTestGame boots
 * the game with a stage range, opens the game scene on local data and steps frames until
 * StageAutoTestSession.ExitCode is set; the result file is then read back through the path the
 * manager keeps. The exit code is static, while the manager and other singletons come from the
 * scene, so they can be used only after the constructor has opened it. Tests change a run through
 * manager settings, its completion event, an added component or an action done each frame.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Resources;
using Pitterpat.Game.scenes;
using Pitterpat.Testing;

namespace Pitterpat.Game.Tests.autotest;

/// <summary>The real game on the repository's assets, opened on its game screen with an auto-test of a few stages.</summary>
sealed class AutoTestGame : IDisposable
{
    public readonly GameHarness<TestPlatform> Harness;

    public AutoTestGame(int from, int to)
    {
        // Uses the real assets, because the stages, popups and talks under test come from them.
        Harness = new GameHarness<TestPlatform>(dir => new TestPlatform(dir), new HarnessOptions
        {
            Assets = ResourceStore.FindDefaultRoot(),
            CreateDataFolder = true,
            FolderPrefix = "pitterpat-autotest-",
        });
        // The order matters: the boot takes in the auto-test options, then the scene is opened,
        // and the two steps let its components start before a test touches them.
        GameBoot.Start(Harness.Runtime, new GameOptions { DataDir = Harness.DataFolder, AutotestMode = "Easy", AutotestFrom = from, AutotestTo = to });
        InGameScene.OpenWithLocalData(Harness.Runtime);
        Harness.Step(2);
    }

    public static StageAutoTestManager Manager => StageAutoTestManager.Instance!;

    /// <summary>Plays until the run has ended, with something done each frame; fails when it does not end in time.</summary>
    public int RunToEnd(double seconds, Action? eachFrame = null)
    {
        // The limit is game time at 60 steps a second, so 200 seconds is at most 12000 steps,
        // however long they really take. The action runs before each step, and the loop ends as
        // soon as an exit code appears.
        for (int i = 0; i < seconds * 60 && StageAutoTestSession.ExitCode is null; i++)
        {
            eachFrame?.Invoke();
            Harness.Step();
        }
        Assert.True(StageAutoTestSession.ExitCode is not null, "the run did not end within " + seconds + " s");
        return StageAutoTestSession.ExitCode!.Value;
    }

    /// <summary>The result file the run wrote, read back.</summary>
    public static List<StageTestResult> ReadResults()
    {
        // A run that was stopped leaves no path, so asking for its results is an error rather than
        // an empty list.
        string path = Manager.LastResultPath ?? throw new InvalidOperationException("no result file was written");
        Assert.Matches(@"StageTestResults_\d{8}_\d{6}\.json$", path);
        return TestResultsWrapper.FromJson(File.ReadAllText(path))!.results;
    }

    public void Dispose() => Harness.Dispose();
}

public sealed class AutoTestTests
{
    [Fact]
    public void A_run_plays_each_stage_through_the_real_round_and_writes_one_passed_result_per_stage()
    {
        using var game = new AutoTestGame(1, 2);
        // The count belongs to the process and not to this game, so only the difference at the end
        // says anything.
        int exceptions = Log.ExceptionCount;
        Assert.Equal(0, game.RunToEnd(200));
        var results = AutoTestGame.ReadResults();
        Assert.Equal([1, 2], results.Select(r => r.stageNumber));
        // The file: UTF-8 without a byte-order mark, indented, the record's fields in their order, the mode as its number.
        byte[] bytes = File.ReadAllBytes(AutoTestGame.Manager.LastResultPath!);
        // A byte-order mark would put 0xEF first, so an opening brace here rules it out.
        Assert.Equal((byte)'{', bytes[0]);
        // Line endings are made uniform first, so the pattern holds on each platform. The comma
        // after the first record shows that another follows it.
        Assert.Matches("""^\{\n  "results": \[\n    \{\n      "stageNumber": 1,\n      "gameMode": 0,\n      "isSuccess": true,\n      "startTime": "[^"]+",\n      "endTime": "[^"]+",\n      "duration": "[^"]+",\n      "errorMessage": ""\n    \},""",
            System.Text.Encoding.UTF8.GetString(bytes).ReplaceLineEndings("\n"));
        Assert.All(results, r =>
        {
            Assert.True(r.isSuccess, r.errorMessage);
            Assert.Equal(GameMode.Easy, r.gameMode);
            Assert.Equal("", r.errorMessage);
            // Each stage took real game time, and its times agree with its duration.
            Assert.InRange(r.duration.TotalSeconds, 5, 60);
            // The last argument is the number of decimals, so the two values are compared after
            // rounding to a tenth of a second.
            Assert.Equal(r.duration.TotalSeconds, (r.endTime - r.startTime).TotalSeconds, 1);
        });
        // The stages were really cleared: the game moved on past stage 2 and was paid; back in the lobby the
        // run steps the number on once more, as it does after every stage.
        Assert.Equal(4, Stage_Data_Manager.Instance!.EasyStageNum);
        Assert.True(Gold_Manager.Instance!.Get_Gold() > 0);
        Assert.Equal(exceptions, Log.ExceptionCount);
    }

    [Fact]
    public void Switched_on_later_the_test_mode_runs_at_the_next_arrival_in_the_lobby_and_only_once()
    {
        // Built by hand because AutoTestGame boots with a run already ordered, and here the test
        // mode must start switched off.
        using var harness = new GameHarness<TestPlatform>(dir => new TestPlatform(dir), new HarnessOptions
        {
            Assets = ResourceStore.FindDefaultRoot(),
            CreateDataFolder = true,
        });
        GameBoot.Start(harness.Runtime, new GameOptions { DataDir = harness.DataFolder });
        InGameScene.OpenWithLocalData(harness.Runtime);
        harness.Step(2);
        var manager = new Engine.Scenes.GameObject("Tester").AddComponent<StageAutoTestManager>();
        manager.SetTestConfig(GameMode.Easy, 1, 1, 2, StageAutoTestSession.StageTimeout);
        // Twelve seconds with a configured manager but no test mode: the configuration alone must
        // not start a run.
        harness.Run(12);
        Assert.False(manager.isTestRunning);

        manager.SetTestMode(true);
        var ui = UIManager.Instance!;
        // Entering the lobby state is what triggers the run, about two seconds later, hence the
        // 2.1 seconds below.
        ui.SetGameState(GameState.Lobby);
        harness.Run(2.1);
        Assert.True(manager.isTestRunning);
        for (int i = 0; i < 120 * 60 && manager.isTestRunning; i++) harness.Step();
        Assert.False(manager.isTestRunning);
        Assert.True(manager.GetTestResults().Single().isSuccess);
        // This message is logged when a start is refused because a run is under way; none means
        // the run was started only once.
        Assert.Equal(0, harness.Count("테스트가 이미 실행 중입니다."));
    }

    [Fact]
    public void A_run_stopped_mid_stage_records_that_stage_plays_no_other_writes_no_file_and_stays_stopped()
    {
        using var game = new AutoTestGame(1, 3);
        var manager = AutoTestGame.Manager;
        // Stops in the middle of a stage: the run must be going and the round itself under way.
        for (int i = 0; i < 60 * 60 && !(manager.isTestRunning && manager.IsInGame()); i++) game.Harness.Step();
        // A second start during a run is refused with a log line and leaves the run alone.
        manager.StartFullStageTest();
        Assert.Equal(1, game.Harness.Count("테스트가 이미 실행 중입니다."));
        manager.StopTest();
        Assert.Equal(StageAutoTestManager.TestState.Idle, manager.GetCurrentTestState());
        // With nothing left to stop, this only logs its message; the count of one shows that the
        // first stop did not log it.
        manager.StopTest();
        Assert.Equal(1, game.Harness.Count("실행 중인 테스트가 없습니다."));

        // Two minutes are ample for a leftover routine to play on, so the single result and the
        // missing file show that nothing survived the stop.
        game.Harness.Run(120);
        Assert.Equal(1, Assert.Single(manager.GetTestResults()).stageNumber);
        Assert.False(manager.isTestRunning);
        Assert.Null(manager.LastResultPath);
        // A stopped run sets no exit code, so RunToEnd would never see it as ended.
        Assert.Null(StageAutoTestSession.ExitCode);
    }

    /// <summary>
    /// Throws once, on the first frame of a round, to play a fault inside the game.
    /// </summary>
    public sealed class Thrower : Engine.Scenes.Component
    {
        public bool thrown;

        protected override void OnFrame()
        {
            if (thrown || UIManager.Instance is not { CurrentGameState: GameState.InGame }) return;
            // Set before the throw, since nothing after it runs. Otherwise each frame of the
            // second stage would throw too, and that stage must pass.
            thrown = true;
            throw new InvalidOperationException("a fault in the round");
        }
    }

    [Theory]
    [InlineData(true, "a fault in the round")]
    [InlineData(false, "스테이지 1: 스테이지 클리어 조건 만족 대기 실패 (타임아웃: 3초).")]
    public void A_stage_that_throws_or_whose_wait_runs_out_is_recorded_failed_with_its_reason_and_the_run_goes_on(bool throws, string reason)
    {
        using var game = new AutoTestGame(1, 2);
        var manager = AutoTestGame.Manager;
        if (throws) new Engine.Scenes.GameObject("Thrower").AddComponent<Thrower>();
        else
        {
            // Far too short for stage 1; the next stage has its usual time again.
            manager.testTimeout = 3;
            // Runs when the first stage has been recorded, so the short limit touches that stage
            // alone.
            manager.OnStageTestCompleted += _ => manager.testTimeout = StageAutoTestSession.StageTimeout;
        }
        // One failed stage makes the exit code 1 even though the run went on and the next stage
        // passed.
        Assert.Equal(1, game.RunToEnd(300));
        var results = AutoTestGame.ReadResults();
        Assert.Equal([1, 2], results.Select(r => r.stageNumber));
        Assert.False(results[0].isSuccess);
        Assert.Contains(reason, results[0].errorMessage, StringComparison.Ordinal);
        Assert.True(results[1].isSuccess, results[1].errorMessage);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boss_stage_passes_only_once_its_finale_has_run(bool finale)
    {
        using var game = new AutoTestGame(10, 10);
        var manager = AutoTestGame.Manager;
        // Without the finale the stage can end only by this limit, which must fall well inside the
        // 200 seconds given to the run.
        manager.testTimeout = 40;
        // The fight is one chase; the score is given as soon as the boss shows, so only the finale decides.
        BossManager.Instance!.datas = CSVReader.Parse("Boss_Key,P1,S1,P2,S2,P3,S3\nVeziroz_0_10,apear_OFF,0,chase_ON,1" + (finale ? ",clear_OFF,0" : "") + "\n");
        bool finaleSeen = false, recordedAfterFinale = false;
        // Copies finaleSeen at the moment the stage is recorded, which proves the order and not
        // merely that both happened.
        manager.OnStageTestCompleted += _ => recordedAfterFinale = finaleSeen;
        int code = game.RunToEnd(200, () =>
        {
            // Looked at on each frame, so a flag that is set only for a while still counts.
            if (BossManager.Instance!.bossClear) finaleSeen = true;
            // Tops the score up to the target exactly: at 95 of 100 it adds 5, and the comparison
            // then keeps it from adding more.
            if (BossManager.Instance.IsBossActive && ScoreManager.Instance is { } score && score.CurrentScore < score.TargetScore)
                score.UpdateScore(score.TargetScore - score.CurrentScore, "BossPattern");
        });
        var result = Assert.Single(AutoTestGame.ReadResults());
        // Both cases reach the target score, so the finale alone decides between passed and
        // failed.
        Assert.Equal(finale, result.isSuccess);
        Assert.Equal(finale ? 0 : 1, code);
        if (finale) Assert.True(recordedAfterFinale);
        else Assert.Contains("보스의 마무리 패턴이 끝나지 않았습니다", result.errorMessage, StringComparison.Ordinal);
    }
}
