/*
 * Plays a range of stages unattended, one after another, and records for each whether it was
 * cleared, how long it took and why it failed. RunFullStageTest runs RunSingleStageTest per stage,
 * which enters the stage from the lobby, plays it until its clear condition holds, returns to the
 * lobby and calls Record. The steps report trouble through the shared stageFailure rather than by
 * return values: Fail sets it, the waits and steps look at it to stop early, and Record turns it
 * into the result. It must therefore be reset before a stage starts and read before the next one
 * does.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

public sealed partial class StageAutoTestManager
{
    /// <summary>Game seconds after the round starts in which a target of 0 is taken for one not yet set.</summary>
    const float TargetSettleTime = 1f;

    // The first failure of the stage under way; null while it goes well.
    string? stageFailure;
    /// <summary>
    /// True from the start of RunSingleStageTest until Record, so the return to the lobby still
    /// belongs to the stage.
    /// </summary>
    bool stageUnderWay;
    /// <summary>
    /// The stage last passed to Record. RunFullStageTest compares it with the stage it has just
    /// waited for to learn whether that routine got as far as its result.
    /// </summary>
    int recordedStage = -1;

    /// <summary>
    /// The invariant culture keeps numbers in logs and error messages the same whatever the
    /// machine's language.
    /// </summary>
    static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    void OnGameException(Exception ex)
    {
        // An exception outside a stage has no result to be charged to and is passed over here.
        if (stageUnderWay) Fail(Format("스테이지 {0}: 예외 발생 - {1}: {2}", currentTestStage, ex.GetType().Name, ex.Message));
    }

    /// <summary>Marks the stage under way as failed; the first reason is the one kept.</summary>
    void Fail(string message)
    {
        // One fault often brings on others, such as a timeout after an exception; later messages
        // are dropped so that the result names the first.
        if (stageFailure is not null) return;
        stageFailure = message;
        Log.Error(message);
    }

    /// <summary>
    /// Waits, testing once a frame, until the condition holds. When the time runs out the stage is
    /// failed with the message. With <paramref name="stopOnFailure"/> a failure of the stage from
    /// elsewhere ends the wait as well.
    /// </summary>
    IEnumerator<Wait> WaitUntilWithTimeout(Func<bool> condition, float timeout, Func<string> message, bool stopOnFailure = true)
    {
        float timer = 0;
        while (true)
        {
            // Looked at before the condition, so a stage that has already failed cannot pass a
            // wait. The condition may itself call Fail and return false; the wait then ends here
            // on the next frame.
            if (stopOnFailure && stageFailure is not null) yield break;
            if (condition())
            {
                Log.Info("조건 만족: " + message().Replace(" 실패했습니다 (타임아웃).", "", StringComparison.Ordinal) + " 완료");
                yield break;
            }
            // The condition is tested before time is added, and the limit must be exceeded, not
            // just met. With a timeout of 5 and frames of 0.5 the timer stands at 5.0 after the
            // tenth test, and only an eleventh failed test, at 5.5, times out.
            timer += Time.Delta;
            if (timer > timeout)
            {
                string text = message();
                Log.Error(Format("타임아웃 발생: {0} (대기 시간: {1}초)", text, timeout));
                Fail(text);
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// For a message fixed before the wait begins. Use the other overload where the text depends on
    /// how things stand when the wait ends.
    /// </summary>
    IEnumerator<Wait> WaitUntilWithTimeout(Func<bool> condition, float timeout, string message, bool stopOnFailure = true) =>
        WaitUntilWithTimeout(condition, timeout, () => message, stopOnFailure);

    /// <summary>
    /// Plays the stages from startStageNumber to the last, both included. A start beyond the last
    /// plays none, yet the run still completes and saves an empty list.
    /// </summary>
    IEnumerator<Wait> RunFullStageTest()
    {
        Log.Info("=== RunFullStageTest 시작 ===");
        isTestRunning = true;
        testResults.Clear();
        // A last stage past the table's end is the table's last: there is no row to play beyond it.
        int last = endStageNumber > 0 ? Math.Min(endStageNumber, GetMaxStageNumber()) : GetMaxStageNumber();
        Log.Info(Format("테스트 범위: {0} ~ {1} (모드: {2})", startStageNumber, last, testGameMode));
        SetInitialStageNumber(startStageNumber);
        for (int stage = startStageNumber; stage <= last; stage++)
        {
            // The flag is looked at only between stages and before the pause, so clearing it lets
            // the stage under way finish and be recorded.
            if (!isTestRunning)
            {
                Log.Info("테스트가 중단되었습니다.");
                break;
            }
            currentTestStage = stage;
            Log.Info(Format("=== 스테이지 {0} 테스트 시작 ===", stage));
            var played = StartRoutine(RunSingleStageTest(stage));
            yield return Wait.For(played);
            if (recordedStage != stage)
            {
                // The stage's routine ended early (an exception in it): the stage fails and the game is put back in the lobby.
                Fail(Format("스테이지 {0}: 테스트 루틴이 결과 없이 끝났습니다.", stage));
                // The return comes before Record because a failure on the way back still counts
                // for this stage, and the next one waits for the lobby first.
                yield return Wait.For(ReturnToLobby(stage));
                Record(stage);
            }
            if (stage < last && isTestRunning)
            {
                Log.Info(Format("스테이지 {0} 완료. {1}초 후 다음 스테이지 진행", stage, stageWaitTime));
                yield return Wait.ForSeconds(stageWaitTime);
            }
        }
        runRoutine = null;
        isTestRunning = false;
        currentTestState = TestState.Completed;
        Log.Info("전체 스테이지 테스트가 완료되었습니다.");
        // The flags are settled first, so listeners see a finished run. The file is written only
        // afterwards: a listener that needs its path must use OnResultsSaved.
        OnAllTestsCompleted?.Invoke(testResults);
        SaveTestResults();
    }

    /// <summary>
    /// Plays one stage from lobby to lobby. The clock starts before the wait for the lobby, so the
    /// duration covers entering and leaving as well as play.
    /// </summary>
    IEnumerator<Wait> RunSingleStageTest(int stage)
    {
        currentTestState = TestState.Starting;
        currentTestStage = stage;
        testStartTime = Time.Elapsed;
        stageFailure = null;
        stageUnderWay = true;
        Log.Info(Format("=== 스테이지 {0} 테스트 시작 (모드: {1}) ===", stage, testGameMode));
        yield return Wait.For(StartStageFromLobby(stage));
        // A failed start skips the play, but the return and the record below run either way, so
        // the next stage starts from the lobby and no result is lost.
        if (stageFailure is null) yield return Wait.For(PlayStageWithTestMode(stage));
        yield return Wait.For(ReturnToLobby(stage));
        Record(stage);
    }

    /// <summary>
    /// Builds the stage's result from stageFailure, where null means success. The start time is
    /// worked out backwards from the game time elapsed: a stage that ends at 10:02:00 after 90
    /// seconds is given 10:00:30.
    /// </summary>
    void Record(int stage)
    {
        currentTestState = TestState.Completed;
        double elapsed = Time.Elapsed - testStartTime;
        var clock = Runtime.Current.TimeProvider;
        var result = new StageTestResult
        {
            stageNumber = stage,
            gameMode = testGameMode,
            isSuccess = stageFailure is null,
            startTime = clock.LocalNow - TimeSpan.FromSeconds(elapsed),
            endTime = clock.LocalNow,
            duration = TimeSpan.FromSeconds(elapsed),
            errorMessage = stageFailure ?? "",
        };
        stageUnderWay = false;
        // Set before the listeners are called, so that RunFullStageTest does not record the stage
        // a second time if one of them throws and ends the routine.
        recordedStage = stage;
        testResults.Add(result);
        OnStageTestCompleted?.Invoke(result);
        Log.Info(Format("=== 스테이지 {0} 테스트 완료 ===", stage));
    }

    /// <summary>
    /// Waits for the lobby, clears what an earlier stage left behind, then selects the stage and
    /// waits for the game. It stops at the first failure, which the caller finds in stageFailure.
    /// </summary>
    IEnumerator<Wait> StartStageFromLobby(int stage)
    {
        Log.Info(Format("스테이지 {0} 시작 준비", stage));
        yield return Wait.For(WaitUntilWithTimeout(IsInLobby, 5, Format("스테이지 {0}: 로비로 진입하는 데 실패했습니다 (타임아웃).", stage)));
        if (stageFailure is not null) yield break;
        ResetPlayerCompletely();
        // A finale of an earlier fight must not count for this stage.
        if (BossManager.HasInstance) BossManager.Instance!.bossClear = false;
        Log.Info(Format("스테이지 {0} 선택 및 시작", stage));
        if (testInputHandler is null)
        {
            Fail(Format("스테이지 {0}: TestInputHandler가 null입니다.", stage));
            yield break;
        }
        testInputHandler.SelectAndStartStage(stage, testGameMode);
        yield return Wait.For(WaitUntilWithTimeout(IsInGame, 10, Format("스테이지 {0}: 게임 씬으로 전환하는 데 실패했습니다 (타임아웃).", stage)));
        if (stageFailure is not null) yield break;
        if (isTestMode) EnableRequiredUIsForStageStart();
        Log.Info(Format("스테이지 {0} 게임 시작 완료", stage));
    }

    /// <summary>
    /// Clears away dialogue, makes the player invincible, waits for the clear condition and then
    /// has the clear popup handled. Any failure on the way ends it early and leaves the return to
    /// RunSingleStageTest.
    /// </summary>
    IEnumerator<Wait> PlayStageWithTestMode(int stage)
    {
        Log.Info("PlayStageWithTestMode 시작");
        // Dialogue has to go first: ClearConditionHolds refuses to pass while one shows. Without a
        // dialogue handler the controller is told to quit directly.
        if (dialogueController is { is_showing: true } talk)
        {
            Log.Info("다이얼로그가 활성화됨 - 즉시 스킵 시도");
            if (testDialogueHandler is not null)
            {
                testDialogueHandler.EnableAutoSkip();
                testDialogueHandler.SkipAllDialogues();
            }
            else talk.Quit_Dialogue();
        }
        if (dialogueController is not null)
            yield return Wait.For(WaitUntilWithTimeout(() => !DialogueShowing(), 5, "초기 다이얼로그 완료 대기 실패 (타임아웃)."));
        if (stageFailure is not null) yield break;
        if (testDialogueHandler is not null)
        {
            testDialogueHandler.EnableAutoSkip();
            Log.Info("다이얼로그 자동 스킵 활성화 완료");
        }
        if (dialogueController is { is_showing: true } still)
        {
            Log.Info("강제 다이얼로그 스킵 실행");
            if (testDialogueHandler is not null) testDialogueHandler.SkipAllDialogues();
            else still.Quit_Dialogue();
        }
        if (testStageHandler is not null)
        {
            testStageHandler.InitializeStage();
            Log.Info("스테이지 핸들러 초기화 완료");
        }
        if (testPlayerController is not null)
        {
            testPlayerController.EnableInvincibility();
            Log.Info("플레이어 무적 모드 활성화 완료");
        }

        bool boss = IsBossStageRow();
        // Taken here and not at the stage's start, so that TargetSettleTime is counted from play
        // and not from the time spent in the lobby.
        double played = Time.Elapsed;
        Log.Info("실제 게임 진행 대기 시작 - 드랍오브젝트 점수 증가 대기");
        // The message is a function because its reason is known only at the end: a boss stage with
        // its score reached was held up by the finale, any other by the clear condition as a
        // whole.
        yield return Wait.For(WaitUntilWithTimeout(() => ClearConditionHolds(stage, boss, Time.Elapsed - played), testTimeout,
            () => boss && ScoreReached()
                ? Format("스테이지 {0}: 보스의 마무리 패턴이 끝나지 않았습니다 (타임아웃: {1}초).", stage, testTimeout)
                : Format("스테이지 {0}: 스테이지 클리어 조건 만족 대기 실패 (타임아웃: {1}초).", stage, testTimeout)));
        if (stageFailure is not null) yield break;

        Log.Info("PlayStageWithTestMode 완료 - WaitForStageClear 호출 예정");
        if (IsBossStage())
        {
            Log.Info("보스 스테이지 감지: 클리어 팝업 처리 전 추가 대기 시간 적용");
            // Spent before the popup wait starts, so these seconds do not use up its 10.
            yield return Wait.For(WaitForBossStageAdditionalTime());
        }
        Log.Info("스테이지 클리어 조건 만족 - 클리어 팝업 처리 시작");
        // The popup follows the score within a frame or, after a fight, its finale; it is pressed as a player would.
        yield return Wait.For(WaitUntilWithTimeout(ClearPopupShowing, 10, Format("스테이지 {0}: 클리어 팝업 표시 대기 실패 (타임아웃).", stage)));
        if (stageFailure is not null) yield break;
        Log.Info("클리어 팝업이 이미 표시됨 - 바로 처리");
        if (testInputHandler is not null) yield return Wait.For(testInputHandler.HandleStageClearPopupRoutine());
        if (isTestMode) ForceDisableAllPopupsForTest();
        Log.Info("PlayStageWithTestMode 완료");
    }

    /// <summary>
    /// Without an input handler this stays false, so the popup wait times out and the stage fails.
    /// </summary>
    bool ClearPopupShowing() => testInputHandler?.IsStageClearPopupShown() ?? false;

    IEnumerator<Wait> WaitForBossStageAdditionalTime()
    {
        Log.Info(Format("보스 스테이지 추가 진행 시간 대기 시작 ({0}초)", bossStageAdditionalWaitTime));
        yield return Wait.ForSeconds(bossStageAdditionalWaitTime);
        Log.Info("보스 스테이지 추가 진행 시간 대기 완료");
    }

    /// <summary>A wait that no step of the run starts: the clear, the clear popup, its press and the dialogue after it.</summary>
    IEnumerator<Wait> WaitForStageClear()
    {
        // With stopOnFailure off, a timeout here marks the failure but does not cut short the
        // waits after it.
        yield return Wait.For(WaitUntilWithTimeout(IsStageClearPopupShown, 10, "스테이지 클리어 조건 만족 대기 실패 (타임아웃).", stopOnFailure: false));
        yield return Wait.For(WaitUntilWithTimeout(() => FindClearPopup() is not null, 5, "클리어 팝업 표시 대기 실패 (타임아웃).", stopOnFailure: false));
        testInputHandler?.HandleStageClearPopup();
        yield return Wait.ForSeconds(1f);
        while (DialogueShowing()) yield return Wait.NextFrame;
        Log.Info("스테이지 클리어 처리 완료");
    }

    /// <summary>
    /// Prefers the popup manager's own clear popup if it is active; otherwise searches the active
    /// scene by name and takes the first match, root by root.
    /// </summary>
    GameObject? FindClearPopup()
    {
        if (popupManager?.popupData?.clearPopup is { ActiveInHierarchy: true } clear) return clear;
        foreach (var root in Runtime.Current.Objects.ActiveScene.RootObjects)
            if (FindActiveNamed(root, "Clear") is { } found)
            {
                Log.Info("클리어 팝업으로 추정되는 오브젝트 발견: " + found.Name);
                return found;
            }
        return null;
    }

    /// <summary>
    /// Searches depth first, a parent before its children, so the outermost match is returned. An
    /// inactive object rules out its whole subtree. Case matters: "StageClearPanel" contains
    /// "Clear", "stageclear" does not.
    /// </summary>
    static GameObject? FindActiveNamed(GameObject at, string part)
    {
        if (!at.ActiveSelf) return null;
        if (at.Name.Contains(part, StringComparison.Ordinal)) return at;
        foreach (var child in at.Children)
            if (FindActiveNamed(child, part) is { } found) return found;
        return null;
    }

    /// <summary>
    /// The target must be above 0, or a score of 0 against a target not yet set would count as
    /// reached.
    /// </summary>
    bool ScoreReached() => scoreManager is { } score && score.TargetScore > 0 && score.CurrentScore >= score.TargetScore;

    // A boss stage is cleared only by its finale; every other stage by its score.
    bool ClearConditionHolds(int stage, bool boss, double playedSeconds)
    {
        if (DialogueShowing()) return false;
        if (scoreManager is { } score && testStageHandler is not null)
        {
            int target = score.TargetScore;
            if (target <= 0)
            {
                // A target of 0 after 0.4 seconds of play only means wait; still 0 at 1 second, it
                // fails the stage at once instead of using up the whole timeout.
                if (playedSeconds < TargetSettleTime) return false;
                Log.Error(Format("스테이지 {0}의 목표 점수가 0 이하입니다: {1}. 테스트를 중단합니다.", stage, target));
                Fail(Format("스테이지 {0}의 목표 점수가 유효하지 않습니다: {1}", stage, target));
                return false;
            }
            if (score.CurrentScore < target) return false;
            // With a target of 500, a score of 499 stops above and 500 gets here. A boss stage
            // then also needs bossClear, which StartStageFromLobby reset so that only this fight
            // can set it.
            if (boss && !(BossManager.HasInstance && BossManager.Instance!.bossClear)) return false;
            Log.Info("실제 게임으로 스테이지 클리어 조건 만족 - 게임 진행 완료");
            return true;
        }
        // Without a score manager or stage handler the popup stands in as the sign of a clear, but
        // not for a boss stage, which needs the finale checked above.
        return !boss && IsStageClearPopupShown();
    }

    /// <summary>
    /// Asks for the lobby by each way at hand, the input handler, the popup manager and the UI
    /// manager, then waits until it is reached. Its waits ignore an earlier failure, since after a
    /// failed stage they would otherwise end at once.
    /// </summary>
    IEnumerator<Wait> ReturnToLobby(int stage)
    {
        Log.Info("로비로 복귀 시작");
        if (testInputHandler is not null)
        {
            testInputHandler.ReturnToLobby();
            Log.Info("TestInputHandler를 통한 로비 복귀 시도");
        }
        else Log.Error("TestInputHandler가 null입니다.");
        if (popupManager is { IsDestroyed: false } popups)
        {
            // An exception here is only logged, so that the UI manager still gets its turn.
            try
            {
                popups.GoToLobby();
                Log.Info("PopupManager를 통한 로비 복귀 시도");
            }
            catch (Exception ex) { Log.Warning("PopupManager.GoToLobby() 오류: " + ex.Message); }
        }
        if (uiManager is { IsDestroyed: false } ui)
        {
            try
            {
                // Only started, not waited for; the wait for the lobby below covers its outcome.
                ui.StartRoutine(ui.CoSetGameState(GameState.Lobby));
                Log.Info("UIManager를 통한 로비 상태 설정");
            }
            catch (Exception ex) { Log.Warning("UIManager.SetGameState() 오류: " + ex.Message); }
        }
        bool seen = false;
        yield return Wait.For(WaitUntilWithTimeout(() =>
        {
            if (!IsInLobby()) return false;
            if (!seen) Log.Info("로비 상태 감지 성공!");
            seen = true;
            return true;
        }, 15, "로비로 복귀하는 데 실패했습니다 (타임아웃).", stopOnFailure: false));
        Log.Info("로비 도착 완료");
        if (isTestMode) ForceDisableAllPopupsForTest();
        if (dialogueController is not null)
            yield return Wait.For(WaitUntilWithTimeout(() => !DialogueShowing(), 10, "로비에서 다이얼로그 완료 대기 실패 (타임아웃).", stopOnFailure: false));
        // Reached even when the waits above timed out, so a failed return does not keep the run
        // from going on.
        AdvanceToNextStage();
        Log.Info("로비로 복귀 완료 - 다음 스테이지 준비");
    }

    /// <summary>
    /// A missing controller counts as no dialogue, so nothing waits for one.
    /// </summary>
    bool DialogueShowing() => dialogueController is { is_showing: true };

    /// <summary>Writes the run's results to the result file; a failed write keeps them in memory.</summary>
    public void SaveTestResults()
    {
        var wrapper = new TestResultsWrapper { results = testResults };
        try
        {
            string folder = Runtime.Current.Platform.DataFolder;
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, TestResultsWrapper.FileName(Runtime.Current.TimeProvider.LocalNow));
            wrapper.Save(path);
            // Set only once the save has gone through and before the event, so listeners can read
            // it and a failed write leaves the earlier path.
            LastResultPath = path;
            Log.Info("테스트 결과가 저장되었습니다: " + path);
            OnResultsSaved?.Invoke(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("테스트 결과 저장 실패: " + ex.Message);
        }
    }
}
