/*
 * Switches between the lobby and play panels, remembers the selected mode and leads a round from
 * the start button to the spawner. Enabling builds the panel tables, registers for stage data and
 * enters the lobby. GameStart takes the mode from the visible mode panel and runs SetGameMode,
 * which prepares the display while CoSetGameState runs beside it. The two meet at
 * roundDisplayPending: the spawner is handled only once any dialogue has closed and the display
 * step is over. The stage indicator's icons are also state, since the left boss icons tell
 * CoSetGameState that this is a boss stage.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>
/// The game screen's state (lobby or play) and the selected mode; it starts a round of that mode and
/// shows the stage indicator. The scene builder sets the panels, markers and labels.
/// </summary>
public sealed partial class UIManager : Single_Ton<UIManager>, IStageDataObserver
{
    const string Tag = "[UIManager] ";

    public event Action<GameState>? OnGameStateChanged;

    public GameObject? LobbyUI, InGameUI;
    public GameObject? EasyStageModeIcon, HardStageModeIcon, OneCoinEasyModeIcon, OneCoinHardModeIcon, ChallengeModeIcon;
    public GameObject? StageMode, ChallengeMode;
    public GameObject? LeftEasyBossIcon, RightEasyBossIcon, LeftHardBossIcon, RightHardBossIcon, LeftBonusIcon, RightBonusIcon;
    public GameObject? LastStageFlag;
    /// <summary>The objects of the current and next stage number labels, shown and hidden by the indicator.</summary>
    public GameObject? CurrentStageNumberObject, NextStageNumberObject;
    public Label?[] gold_texts = [];
    public GameObject?[] mode_check_icons = [];
    public GameObject?[] mode_clear_icons = [];

    public Dictionary<GameState, GameObject?>? gameStateUIs;
    /// <summary>
    /// Ordered because GameStart takes the first active panel it meets, so the order in which
    /// InitializationRoutine adds the modes decides between several active ones.
    /// </summary>
    public OrderedDictionary<GameMode, GameObject?>? gameModeUIs;

    public GameState CurrentGameState { get; private set; } = GameState.Lobby;
    public bool IsBossStage, IsBonusStage;

    /// <summary>Seconds from entering play to the spawner's start; the alert rewrites it at every round start.</summary>
    public float spawnerDelay = 1.5f;
    /// <summary>The scene's normal delay, kept apart so that a boss or bonus stage's delay never becomes it.</summary>
    public float normalSpawnerDelay { get; private set; } = -1;
    /// <summary>
    /// Set by the first enabling, so that a later one rebuilds the interface without subscribing to
    /// the gold events a second time.
    /// </summary>
    public bool started;

    static GameMode currentGameMode;
    /// <summary>
    /// The runtime generation in which currentGameMode was set. Static fields outlive a runtime,
    /// and this mark lets the getter tell a leftover mode from a current one.
    /// </summary>
    static int generation = -1;

    // A round's display step runs before its play state reads the spawner delay.
    bool roundDisplayPending;
    /// <summary>
    /// Kept in a field because removing a handler needs an equal delegate; a lambda written again
    /// at the -= would not match the one added.
    /// </summary>
    readonly Action<int> goldChanged;
    readonly Action goldLoaded;

    public UIManager()
    {
        goldChanged = _ => UpdateGoldText();
        goldLoaded = UpdateGoldText;
    }

    public static GameMode CurrentGameMode
    {
        // A mode chosen under an earlier generation reads as Easy until the setter runs again.
        get => generation == Runtime.Generation ? currentGameMode : GameMode.Easy;
        set
        {
            currentGameMode = value;
            generation = Runtime.Generation;
            // The stage manager holds its own copy of the selection, which is brought into line
            // here if the manager exists; otherwise only the static value changes.
            if (Stage_Data_Manager.HasInstance) Stage_Data_Manager.Instance!.SelectedMode = value;
        }
    }

    public GameState GetCurrentGameState() => CurrentGameState;

    /// <summary>A small machine runs the game at 30 frames a second, any other at 60.</summary>
    public static int FrameRateFor(int processorCount, long memoryMegabytes) => processorCount < 5 || memoryMegabytes < 4000 ? 30 : 60;

    protected internal override void OnEnabled()
    {
        // The negative start value means "not captured yet". Only the first enabling copies the
        // scene's delay, before a round can rewrite spawnerDelay; later enablings leave the copy
        // alone.
        if (normalSpawnerDelay < 0) normalSpawnerDelay = spawnerDelay;
        if (!started)
        {
            long memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
            // Both limits must be met for 60 frames: 8 processors with 4000 MB give 60, while 4
            // processors with 16000 MB give 30.
            Runtime.Current.TargetFrameRate = FrameRateFor(Environment.ProcessorCount, memory);
            InitializeInterface();
            Set_ModeClear();
            started = true;
            Gold_Manager.OnGoldChanged += goldChanged;
            Gold_Manager.OnGoldDataLoaded += goldLoaded;
            StartRoutine(GoldLabelRoutine());
        }
        else
        {
            InitializeInterface();
        }
    }

    protected internal override void OnDestroyed()
    {
        // The gold events are reached through the type, not an instance, so a handler left on them
        // would keep this object reachable and still be called after its destruction.
        Gold_Manager.OnGoldChanged -= goldChanged;
        Gold_Manager.OnGoldDataLoaded -= goldLoaded;
        if (Stage_Data_Manager.HasInstance) Stage_Data_Manager.Instance!.subject?.UnregisterStageDataObserver(this);
        base.OnDestroyed();
    }

    IEnumerator<Wait> GoldLabelRoutine()
    {
        // Each of the two waits has its own budget of 300 frames, about 5 s at 60 frames a second
        // or 10 s at 30. Running out in the first ends the routine; running out in the second only
        // logs, and the labels are still filled.
        int frames = 0;
        while (!Gold_Manager.HasInstance && frames++ < 300) yield return Wait.NextFrame;
        if (!Gold_Manager.HasInstance)
        {
            Log.Error(Tag + "Gold_Manager를 찾을 수 없습니다.");
            yield break;
        }
        frames = 0;
        while (Gold_Manager.Instance is { IsInitialized: false } && frames++ < 300) yield return Wait.NextFrame;
        if (Gold_Manager.Instance is { IsInitialized: false }) Log.Warning(Tag + "Gold_Manager 초기화가 완료되지 않았습니다.");
        UpdateGoldText();
    }

    void InitializeInterface()
    {
        // Must come first: SetGameModeUI below needs gameModeUIs, which the routine fills before
        // its first yield.
        StartRoutine(InitializationRoutine());
        // Without an initialized store the mode falls back to 0. The same number serves as index
        // into the check icons and as GameMode value.
        int mode = Anti_Cheat_Manager.Instance is { IsInitialized: true } store ? store.Get("Game_Mode", 0) : 0;
        for (int i = 0; i < mode_check_icons.Length; i++) mode_check_icons[i]?.SetActive(i == mode);
        SetGameModeUI((GameMode)mode, true);
    }

    IEnumerator<Wait> InitializationRoutine()
    {
        // New tables are assigned rather than old ones changed, so a CoSetGameState waiting in the
        // middle of its loop keeps enumerating its own table undisturbed. GameStart also relies on
        // both being filled before the first yield.
        gameStateUIs = new() { [GameState.Lobby] = LobbyUI, [GameState.InGame] = InGameUI };
        gameModeUIs = new()
        {
            [GameMode.Easy] = EasyStageModeIcon,
            [GameMode.Hard] = HardStageModeIcon,
            [GameMode.OneCoinEasy] = OneCoinEasyModeIcon,
            [GameMode.OneCoinHard] = OneCoinHardModeIcon,
            [GameMode.Challenge] = ChallengeModeIcon,
        };
        // Registered before the alert, which reads what this observer has just selected.
        if (!TryRegisterObserver()) StartRoutine(RegisterObserverLater());
        // While the story board shows, the lobby state is not entered from here.
        if (!StoryBoardShowing()) StartRoutine(CoSetGameState(GameState.Lobby));
        UpdateGoldText();
        yield return Wait.NextFrame;
    }

    bool registered;

    bool TryRegisterObserver()
    {
        // Enabling again comes through here too; the flag keeps this object from being registered
        // twice.
        if (registered) return true;
        if (!Stage_Data_Manager.HasInstance || Stage_Data_Manager.Instance!.subject is not { } subject) return false;
        subject.RegisterStageDataObserver(this);
        registered = true;
        return true;
    }

    IEnumerator<Wait> RegisterObserverLater()
    {
        Log.Warning(Tag + "Stage_Data_Manager.Instance 또는 subject가 null입니다. Observer 등록을 지연합니다.");
        // Twenty tries half a second apart give the stage manager about 10 s to appear with its
        // subject; after that no further try is made by this routine.
        for (int attempt = 0; attempt < 20; attempt++)
        {
            yield return Wait.ForSeconds(0.5f);
            if (Stage_Data_Manager.HasInstance && Stage_Data_Manager.Instance!.subject is not null)
            {
                Log.Info(Tag + "Stage_Data_Manager 초기화 완료 - Observer 등록");
                TryRegisterObserver();
                yield break;
            }
        }
        Log.Warning(Tag + "Stage_Data_Manager 초기화 타임아웃 - Observer 등록 실패");
    }

    static bool StoryBoardShowing() => Story_Board_Controller.HasInstance && Story_Board_Controller.Instance!.is_showing;
    static bool DialogueShowing() => Dialogue_Controller.HasInstance && Dialogue_Controller.Instance!.is_showing;

    public void SetGameState(GameState state) => StartRoutine(CoSetGameState(state));

    public IEnumerator<Wait> CoSetGameState(GameState state)
    {
        // The state is stored before the event is raised, so a listener that reads
        // CurrentGameState sees the new value. Both happen even when the panel tables do not exist
        // yet.
        CurrentGameState = state;
        OnGameStateChanged?.Invoke(state);
        if (gameStateUIs is null) yield break;
        foreach (var (key, panel) in gameStateUIs)
        {
            panel?.SetActive(key == state);
            // Only the play panel goes on past this point, and only if it is set; without it this
            // routine never touches the spawner.
            if (key != state || key != GameState.InGame || panel is null) continue;
            UpdateGoldText();
            while (DialogueShowing() || roundDisplayPending) yield return Wait.NextFrame;
            // SetGameMode sets these icons through Set_ModeIcon before it starts this routine. The
            // left ones stand for the current stage and the right ones for the next, so a boss
            // that is merely coming up does not count.
            bool bossStage = LeftEasyBossIcon is { ActiveSelf: true } || LeftHardBossIcon is { ActiveSelf: true };
            // A boss's entrance switches the spawner on; a boss stage that the boss table has no row
            // for plays as an ordinary one, after the alert's delay, so that it can still be cleared.
            if (bossStage && BossManager.HasInstance && BossManager.Instance!.StageHasBoss) GameManager.Instance?.Deacitve_Spawner();
            else StartRoutine(DelayedSpawnerStart(spawnerDelay));
        }
    }

    /// <summary>
    /// The delay is handed over as a value, so a change to spawnerDelay during the wait does not
    /// affect a start already under way.
    /// </summary>
    IEnumerator<Wait> DelayedSpawnerStart(float delay)
    {
        yield return Wait.ForSeconds(delay);
        GameManager.Instance?.Acitve_Spawner();
    }

    public void GameStart()
    {
        if (gameModeUIs is null) StartRoutine(InitializationRoutine());
        var mode = GameMode.Easy;
        // The visible panel decides, not the stored "Game_Mode" number. The first active one wins,
        // and Easy is used when none is active.
        foreach (var (m, panel) in gameModeUIs!)
        {
            if (panel is { ActiveSelf: true })
            {
                mode = m;
                break;
            }
        }
        StartRoutine(SetGameMode(mode));
    }

    public IEnumerator<Wait> SetGameMode(GameMode mode)
    {
        // Comes before the icons are set, because SetBossAndBonusIconsOnly chooses the easy or
        // hard pair from CurrentGameMode.
        CurrentGameMode = mode;
        SetGameModeUI(mode, false);
        var stages = Stage_Data_Manager.HasInstance ? Stage_Data_Manager.Instance : null;
        stages?.UpdateStageNumberText();
        if (stages is not null) Set_ModeIcon(stages.Get_Current_Stage_Data(mode));
        // Started before the state change, so that both this routine and CoSetGameState find the
        // dialogue showing and wait for it.
        if (stages is not null && Dialogue_Controller.HasInstance) Dialogue_Controller.Instance!.Start_Dialogue(stages.CurrentModeStageNumber(), mode);
        // Raised before CoSetGameState starts; otherwise that routine could get past its wait and
        // use the spawner delay of the previous round.
        roundDisplayPending = true;
        StartRoutine(CoSetGameState(GameState.InGame));
        while (DialogueShowing()) yield return Wait.NextFrame;
        // The finally block lowers the flag even if a step throws; left up, it would keep
        // CoSetGameState waiting and the spawner would not start.
        try
        {
            var score = ScoreManager.Instance;
            if (mode == GameMode.Challenge)
            {
                StageMode?.SetActive(false);
                ChallengeMode?.SetActive(true);
                if (score is not null)
                {
                    if (Back_End_Controller.HasInstance) score.HighestScore = Firebase_Database_Manager.Current?.GetLocalHighScore() ?? 0;
                    score.ResetScore();
                }
            }
            else
            {
                StageMode?.SetActive(true);
                ChallengeMode?.SetActive(false);
            }
            var shown = stages?.DisplayStageData(mode) ?? default;
            // Observers are told inside the display step, among them this object, whose
            // OnDisplayDataChanged has the boss checked before CoSetGameState asks BossManager
            // about it.
            stages?.subject?.NotifyStageDataDisplayChange(shown);
            score?.ConfigureScoring(shown);
            // The theme music is started only when the shown row has no boss on either side;
            // "theme_0" stands in when no theme ID can be had.
            if (shown.boss == BossMode.Default)
                Audio_Controller.Instance?.Play_Audio(User_Product_Manager.Instance?.Get_Current_Theme_ID() ?? "theme_0", false);
            PlayerManager.Instance?.Process_Ability_BeforeInGame();
        }
        finally
        {
            roundDisplayPending = false;
        }
    }

    /// <summary>
    /// Marks the choice in the lobby and makes its panel the active one, which GameStart later
    /// reads. CurrentGameMode itself changes only when the round starts.
    /// </summary>
    public void Set_Mode(int ttt)
    {
        if (Anti_Cheat_Manager.Instance is { IsInitialized: true } store) store.Set("Game_Mode", ttt);
        OffGameModeUIs();
        if (ttt < 0 || ttt >= mode_check_icons.Length)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, Tag + "Set_Mode: 잘못된 인덱스 {0}, mode_check_icons 길이: {1}", ttt, mode_check_icons.Length));
            return;
        }
        if (gameModeUIs is null || !gameModeUIs.ContainsKey((GameMode)ttt))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, Tag + "Set_Mode: gameModeUIs에 {0} 모드가 없습니다.", (GameMode)ttt));
            return;
        }
        // One index drives both the mode panel and its check icon, so the icons must stand in the
        // order of the GameMode values.
        for (int k = 0; k < mode_check_icons.Length; k++)
        {
            bool on = k == ttt;
            if (gameModeUIs.TryGetValue((GameMode)k, out var panel)) panel?.SetActive(on);
            mode_check_icons[k]?.SetActive(on);
        }
        if (Stage_Data_Manager.HasInstance) Stage_Data_Manager.Instance!.ReserveBossMusic((GameMode)ttt);
    }

    public void OnChallengeModeButtonClicked() => Set_Mode((int)GameMode.Challenge);

    public void Set_ModeClear()
    {
        var results = PopupManager.HasInstance ? PopupManager.Instance : null;
        // The order here must match mode_clear_icons: easy, hard, one-coin easy, one-coin hard.
        // Without a PopupManager all four count as not cleared, and the loop stops at the shorter
        // of the two lists.
        ReadOnlySpan<bool> flags = results is null ? [false, false, false, false] : [results.EasyClear, results.HardClear, results.OneCoin_EasyClear, results.OneCoin_HardClear];
        for (int i = 0; i < mode_clear_icons.Length && i < flags.Length; i++) mode_clear_icons[i]?.SetActive(flags[i]);
        UpdateContentButtonBadges();
    }

    /// <summary>The mode buttons' badges again, as the clear flags have changed or been loaded.</summary>
    public void UpdateContentButtonBadges()
    {
        if (!Content_Lock.HasInstance) return;
        foreach (var button in Content_Lock.Instance!.content_buttons)
            if (!button.IsDestroyed) button.UpdateBadge();
    }

    // The mode buttons are read from the lock manager, which holds them all: there is no cache of them to forget.
    public static void ResetContentButtonCache() { }

    public void UpdateGoldText()
    {
        if (!Gold_Manager.HasInstance) return;
        string text = Gold_Manager.Instance!.Get_Gold().ToString(CultureInfo.InvariantCulture);
        foreach (var label in gold_texts)
            if (label is not null) label.Text = text;
    }

    public void SetGameModeUI(GameMode mode, bool isInit)
    {
        if (gameModeUIs is null)
        {
            Log.Warning(Tag + "SetGameModeUI: gameModeUIs가 초기화되지 않음");
            return;
        }
        OffGameModeUIs();
        // A number that is no key of the table, such as an unknown stored mode, leaves every mode
        // panel hidden.
        if (gameModeUIs.TryGetValue(mode, out var panel)) panel?.SetActive(true);
    }

    void OffGameModeUIs()
    {
        if (gameModeUIs is null)
        {
            Log.Warning(Tag + "OffGameModeUIs: gameModeUIs가 초기화되지 않음");
            return;
        }
        foreach (var (_, panel) in gameModeUIs) panel?.SetActive(false);
    }

    public void OffModeIcon()
    {
        LeftEasyBossIcon?.SetActive(false);
        RightEasyBossIcon?.SetActive(false);
        LeftHardBossIcon?.SetActive(false);
        RightHardBossIcon?.SetActive(false);
        LeftBonusIcon?.SetActive(false);
        RightBonusIcon?.SetActive(false);
        LastStageFlag?.SetActive(false);
    }

    /// <summary>
    /// Shows for the current and the next stage either its number or its special icon. With a boss
    /// on the left of a stage that is not the last, the current number is hidden, the next stays
    /// and the left boss icon appears; with a boss on the right it is the other way round.
    /// </summary>
    public void Set_ModeIcon(Stage_Data data)
    {
        var stages = Stage_Data_Manager.HasInstance ? Stage_Data_Manager.Instance : null;
        if (stages is null || stages.CurrentStageNumber is null || stages.NextStageNumber is null)
        {
            OffModeIcon();
            SetBossAndBonusIconsOnly(data);
            return;
        }
        bool thisSpecial = data.boss == BossMode.Left || data.bonus == BonusMode.Left;
        bool nextSpecial = data.boss == BossMode.Right || data.bonus == BonusMode.Right;
        // Has to precede the last-stage check, because OffModeIcon hides LastStageFlag too and an
        // ordinary last stage would lose its flag.
        if (data.boss == BossMode.Default && data.bonus == BonusMode.Default)
        {
            OffModeIcon();
            CurrentStageNumberObject?.SetActive(true);
            NextStageNumberObject?.SetActive(true);
        }
        if (stages.LastStageCheck())
        {
            LastStageFlag?.SetActive(true);
            // On the last stage a special icon stands alone with the flag, so the next number goes
            // as well.
            if (thisSpecial)
            {
                CurrentStageNumberObject?.SetActive(false);
                NextStageNumberObject?.SetActive(false);
            }
        }
        else
        {
            LastStageFlag?.SetActive(false);
            if (thisSpecial)
            {
                CurrentStageNumberObject?.SetActive(false);
                NextStageNumberObject?.SetActive(true);
            }
            else if (nextSpecial)
            {
                CurrentStageNumberObject?.SetActive(true);
                NextStageNumberObject?.SetActive(false);
            }
        }
        SetBossAndBonusIconsOnly(data);
    }

    public void SetBossAndBonusIconsOnly(Stage_Data data)
    {
        // One-coin modes share the icons of their difficulty; Challenge matches no case, so its
        // boss icons are not touched here.
        switch (CurrentGameMode)
        {
            case GameMode.Easy or GameMode.OneCoinEasy:
                LeftEasyBossIcon?.SetActive(data.boss == BossMode.Left);
                RightEasyBossIcon?.SetActive(data.boss == BossMode.Right);
                break;
            case GameMode.Hard or GameMode.OneCoinHard:
                LeftHardBossIcon?.SetActive(data.boss == BossMode.Left);
                RightHardBossIcon?.SetActive(data.boss == BossMode.Right);
                break;
        }
        LeftBonusIcon?.SetActive(data.bonus == BonusMode.Left);
        RightBonusIcon?.SetActive(data.bonus == BonusMode.Right);
        // The boss's entrance sets it again once the boss is on the field.
        IsBossStage = BossManager.HasInstance && BossManager.Instance!.IsBossActive;
        // Only the left side counts, as it is the current stage; a bonus on the right belongs to
        // the next one.
        IsBonusStage = data.bonus == BonusMode.Left;
    }

    public void OnStageDataChanged(Stage_Data data) { }

    public void OnDisplayDataChanged(Stage_Data data)
    {
        if (!BossManager.HasInstance) return;
        try
        {
            BossManager.Instance!.Boss_StageCheck();
        }
        catch (FormatException ex)
        {
            // A broken boss row costs that stage its boss, not the round.
            Log.Error(Tag + ex.Message);
        }
    }

    public void Reset_Deactive_Spawner()
    {
        if (GameManager.Instance is { } game) game.spawnDeactive = false;
    }
}
