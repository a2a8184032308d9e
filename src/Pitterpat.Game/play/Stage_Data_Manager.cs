/*
 * Owns the stage progress of the numbered modes: loads it, moves it, saves it and shows it through
 * label callbacks. OnCreated finds the subject and reads the tables; OnStarted then loads the
 * stage numbers, paints the lobby and derives the limits from the tables, so stage changes belong
 * after it. StageNumber, MaxStage and SetStageNum map a mode to its fields and treat Challenge as
 * having none. StageChange and ResetToFirstStage change a number through them, then save, then
 * repaint, which also readies the boss music.
 */
using System.Globalization;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>
/// The five stage tables, the current stage of each numbered mode and the stage-data observer hub.
/// Numbered modes look their row up by stage number ("stage_N"), Challenge by score band ("score_LO_HI").
/// </summary>
public sealed partial class Stage_Data_Manager : Single_Ton<Stage_Data_Manager>
{
    const string Tag = "[Stage_Data_Manager] ";

    /// <summary>
    /// Ordered because the last Challenge key supplies the top score, and band search and reward
    /// search both take the first match.
    /// </summary>
    public OrderedDictionary<string, Dictionary<string, object>> easyData = new();
    public OrderedDictionary<string, Dictionary<string, object>> hardData = new();
    public OrderedDictionary<string, Dictionary<string, object>> onecoineasyData = new();
    public OrderedDictionary<string, Dictionary<string, object>> onecoinhardData = new();
    public OrderedDictionary<string, Dictionary<string, object>> challengeData = new();

    /// <summary>Hard stage used in test mode when the store cannot be read.</summary>
    public int testModeHardStage = 20;

    /// <summary>Label setters wired by the scene builder; a missing one is skipped.</summary>
    public Action<string>? CurrentStageNumber;
    public Action<string>? NextStageNumber;
    /// <summary>The lobby labels of Easy, Hard, OneCoin Easy and OneCoin Hard, in this order.</summary>
    public Action<string>?[] stageNum_texts = [];

    /// <summary>
    /// Current stage of each mode, counted from 1; OnStarted replaces these starting values with
    /// the saved ones.
    /// </summary>
    public int EasyStageNum = 1;
    public int HardStageNum = 1;
    public int OneCoinEasyNum = 1;
    public int OneCoinHardNum = 1;

    /// <summary>
    /// Highest stage of each mode and the top Challenge score. They stay 0 until OnStarted, and
    /// until then StageChange cannot move forward.
    /// </summary>
    public int maxEasyStageNum;
    public int maxHardStageNum;
    public int maxOneCoinEasyNum;
    public int maxOneCoinHardNum;
    public int maxChallengeScore;

    public Subject? subject;

    /// <summary>The mode chosen in the round flow; every "selected mode" step reads it.</summary>
    public GameMode SelectedMode { get; set; } = GameMode.Easy;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // An existing Subject is reused, so observers already registered on it are kept.
        subject ??= GetComponent<Subject>() ?? AddComponent<Subject>();
        try
        {
            easyData = CSVReader.Read("Easy_Data_CSV");
            onecoineasyData = CSVReader.Read("OneCoin_Easy_Data_CSV");
            onecoinhardData = CSVReader.Read("OneCoin_Hard_Data_CSV");
            hardData = CSVReader.Read("Hard_Data_CSV");
            challengeData = CSVReader.Read("Challenge_Data_CSV");
        }
        catch (Exception ex) when (ex is IOException or ArgumentException)
        {
            // The tables after the failed one stay empty.
            Log.Error(Tag + "stage table read failed: " + ex.Message);
        }
    }

    protected internal override void OnStarted()
    {
        // The numbers must be loaded before the lobby is painted, since that call shows them and
        // also picks the boss music by them.
        LoadStageNumbersFromLocal();
        LobbyStageNumText();
        // The limit is the row count less one: 21 rows give a last stage of 20, and a table that
        // stayed empty gives -1.
        maxEasyStageNum = easyData.Count - 1;
        maxHardStageNum = hardData.Count - 1;
        maxOneCoinEasyNum = onecoineasyData.Count - 1;
        maxOneCoinHardNum = onecoinhardData.Count - 1;
        // Throws when the Challenge table is empty; the four stage limits are already set by then.
        maxChallengeScore = ExtractMaxScoreFromLastKey();
    }

    static bool TestMode => Back_End_Controller.HasInstance && Back_End_Controller.Instance is { test: true };

    /// <summary>
    /// Tries the store, then the user record, then fixed defaults. The store path returns as soon
    /// as its four reads succeed, so the test-mode Hard stage applies only to the other two.
    /// </summary>
    void LoadStageNumbersFromLocal()
    {
        if (Anti_Cheat_Manager.HasInstance && Anti_Cheat_Manager.Instance is { } store)
        {
            try
            {
                EasyStageNum = store.Get("Easy", 1);
                HardStageNum = store.Get("Hard", 1);
                OneCoinEasyNum = store.Get("OneCoin_Easy", 1);
                OneCoinHardNum = store.Get("OneCoin_Hard", 1);
                return;
            }
            catch (Exception ex)
            {
                // Numbers read before the failure are not kept: the record or the defaults below
                // assign all four again.
                Log.Warning(Tag + "Anti_Cheat_Manager에서 스테이지 번호 로드 실패: " + ex.Message);
            }
        }
        var record = Firebase_Database_Manager.Current?.user_database?.user_data;
        if (record is null)
        {
            SetDefaultStageNumbers();
            return;
        }
        try
        {
            // A record without a stage section counts as a new player and gets the defaults.
            if (!record.TryGetValue(Record_Format.Stage, out var stage))
            {
                SetDefaultStageNumbers();
                return;
            }
            EasyStageNum = ReadNumber(stage, "Easy", 1);
            HardStageNum = ReadNumber(stage, "Hard", TestMode ? testModeHardStage : 1);
            OneCoinEasyNum = ReadNumber(stage, "OneCoin_Easy", 1);
            OneCoinHardNum = ReadNumber(stage, "OneCoin_Hard", 1);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "JSON에서 스테이지 번호 로드 실패: " + ex.Message);
            SetDefaultStageNumbers();
        }
    }

    /// <summary>
    /// Goes through text so that a number of any type, or a numeric string, is accepted: 7, 7L and
    /// "7" all give 7, while 7.5 or a missing key gives the fallback.
    /// </summary>
    static int ReadNumber(Dictionary<string, object> stage, string key, int fallback) =>
        stage.TryGetValue(key, out var v) && int.TryParse(Convert.ToString(v, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : fallback;

    void SetDefaultStageNumbers()
    {
        EasyStageNum = 1;
        HardStageNum = TestMode ? testModeHardStage : 1;
        OneCoinEasyNum = 1;
        OneCoinHardNum = 1;
    }

    /// <summary>Writes the four numbers to the store, the record and the JSON file.</summary>
    void SaveStageNumbersToLocal()
    {
        // A failure is logged and not passed on, so the new numbers stay in memory, and whatever
        // was written before the failure is not undone here.
        try
        {
            if (Anti_Cheat_Manager.HasInstance && Anti_Cheat_Manager.Instance is { } store)
            {
                using (store.Batch())
                {
                    store.Set("Easy", EasyStageNum);
                    store.Set("Hard", HardStageNum);
                    store.Set("OneCoin_Easy", OneCoinEasyNum);
                    store.Set("OneCoin_Hard", OneCoinHardNum);
                }
            }
            var facade = Firebase_Database_Manager.Current;
            var record = facade?.user_database?.user_data;
            // Without a loaded record only the store is written, and the JSON file is left alone.
            if (record is null) return;
            // Creates the section on the first save and attaches it to the record, so the four
            // writes below land in what is then serialized.
            if (!record.TryGetValue(Record_Format.Stage, out var stage)) record[Record_Format.Stage] = stage = new(StringComparer.Ordinal);
            stage["Easy"] = EasyStageNum;
            stage["Hard"] = HardStageNum;
            stage["OneCoin_Easy"] = OneCoinEasyNum;
            stage["OneCoin_Hard"] = OneCoinHardNum;
            facade!.json_database?.Save_Json_Data(Record_Json.Write(record, indented: false));
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error saving stage numbers: " + ex.Message);
        }
    }

    /// <summary>
    /// A mode without a stage number, such as Challenge, counts as stage 1.
    /// </summary>
    public int CurrentModeStageNumber() => StageNumber(SelectedMode) ?? 1;

    /// <summary>
    /// Null means that the mode has no stage number; callers use it to tell numbered modes from the
    /// rest.
    /// </summary>
    int? StageNumber(GameMode mode) => mode switch
    {
        GameMode.Easy => EasyStageNum,
        GameMode.Hard => HardStageNum,
        GameMode.OneCoinEasy => OneCoinEasyNum,
        GameMode.OneCoinHard => OneCoinHardNum,
        _ => null,
    };

    internal int? MaxStage(GameMode mode) => mode switch
    {
        GameMode.Easy => maxEasyStageNum,
        GameMode.Hard => maxHardStageNum,
        GameMode.OneCoinEasy => maxOneCoinEasyNum,
        GameMode.OneCoinHard => maxOneCoinHardNum,
        _ => null,
    };

    /// <summary>Sets a numbered mode's stage without storing it; answers the number, or 0 for another mode.</summary>
    internal int SetStageNum(GameMode mode, int number)
    {
        // Stores the number without a range check; keeping it between 1 and the limit is up to the
        // caller, as StageChange does.
        switch (mode)
        {
            case GameMode.Easy: EasyStageNum = number; break;
            case GameMode.Hard: HardStageNum = number; break;
            case GameMode.OneCoinEasy: OneCoinEasyNum = number; break;
            case GameMode.OneCoinHard: OneCoinHardNum = number; break;
            default: return 0;
        }
        return number;
    }

    /// <summary>
    /// Moves the selected mode by one stage within 1 and its limit. At stage 20 of 20 a step
    /// forward changes nothing, nor does a step back at stage 1, but the save and the repaint still
    /// run.
    /// </summary>
    public void StageChange(bool isNext)
    {
        var mode = SelectedMode;
        if (StageNumber(mode) is int n && MaxStage(mode) is int max)
        {
            if (isNext && n < max) SetStageNum(mode, n + 1);
            else if (!isNext && n > 1) SetStageNum(mode, n - 1);
        }
        SaveStageNumbersToLocal();
        LobbyStageNumText();
    }

    /// <summary>
    /// Acts on the mode given, not on SelectedMode; a mode without a stage number is logged and
    /// nothing is saved.
    /// </summary>
    public void ResetToFirstStage(GameMode mode)
    {
        if (StageNumber(mode) is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, Tag + "지원하지 않는 모드: {0}", mode));
            return;
        }
        SetStageNum(mode, 1);
        SaveStageNumbersToLocal();
        LobbyStageNumText();
    }

    /// <summary>
    /// False for Challenge, where the pattern on the null stage number fails before any comparison.
    /// </summary>
    public bool LastStageCheck() => StageNumber(SelectedMode) is int n && n == MaxStage(SelectedMode);

    public void LobbyStageNumText()
    {
        // With fewer than four entries nothing below runs, including the music step; a null entry
        // skips only its own label.
        if (stageNum_texts.Length < 4) return;
        stageNum_texts[0]?.Invoke(EasyStageNum.ToString(CultureInfo.InvariantCulture));
        stageNum_texts[1]?.Invoke(HardStageNum.ToString(CultureInfo.InvariantCulture));
        stageNum_texts[2]?.Invoke(OneCoinEasyNum.ToString(CultureInfo.InvariantCulture));
        stageNum_texts[3]?.Invoke(OneCoinHardNum.ToString(CultureInfo.InvariantCulture));
        // Each stage change and reset ends here, so the reserved music follows the new number.
        ReserveBossMusic(SelectedMode);
    }

    /// <summary>When a mode's stage has a boss, its music gets its memory now, before the round; when it has none, no boss's music keeps any.</summary>
    public void ReserveBossMusic(GameMode mode)
    {
        // Asking for the instance would make one: a game without sound has no music to ready.
        if (!Audio_Controller.HasInstance || Audio_Controller.Instance is not { } audio) return;
        // A mode without a stage number, a missing BossManager and a stage without a boss all lead
        // to the release below.
        if (StageNumber(mode) is int n && BossManager.HasInstance && BossManager.Instance!.BossAt(mode, n) is { } boss) audio.Reserve_BGM(boss);
        else audio.Unreserve_BGM();
    }

    /// <summary>
    /// Challenge counts as stage 1, so its labels read 1 and 2.
    /// </summary>
    public void UpdateStageNumberText()
    {
        int n = CurrentModeStageNumber();
        CurrentStageNumber?.Invoke(n.ToString(CultureInfo.InvariantCulture));
        NextStageNumber?.Invoke((n + 1).ToString(CultureInfo.InvariantCulture));
    }
}
