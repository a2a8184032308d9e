/*
 * Looks up table rows and turns them into Stage_Data values. A numbered mode goes through Table,
 * StageNumber and StageKey, a Challenge score through a wrap and a band search, and both end in
 * ParseStageData, which also refreshes the drop icons. Lookup and notification are separate steps:
 * only the Challenge and developer lookups tell display observers, while ChangeStageData sends the
 * other kind of event. The tables must have been read by OnCreated, and the limit used by the
 * developer jump is set in OnStarted.
 */
using System.Globalization;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

public sealed partial class Stage_Data_Manager
{
    /// <summary>
    /// Holds "stage_0" to "stage_255". The uint cast in StageKey turns a negative number into a
    /// very large one, so one comparison sends both -1 and 256 to the branch that builds the text.
    /// </summary>
    static readonly string[] StageKeys = BuildStageKeys(256);

    static string[] BuildStageKeys(int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = "stage_" + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>"stage_N" without building text for the usual stage numbers.</summary>
    static string StageKey(int number) =>
        (uint)number < (uint)StageKeys.Length ? StageKeys[number] : "stage_" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null marks a mode without stage-numbered rows, Challenge among them; callers test for it
    /// before they look up a row.
    /// </summary>
    OrderedDictionary<string, Dictionary<string, object>>? Table(GameMode mode) => mode switch
    {
        GameMode.Easy => easyData,
        GameMode.Hard => hardData,
        GameMode.OneCoinEasy => onecoineasyData,
        GameMode.OneCoinHard => onecoinhardData,
        _ => null,
    };

    /// <summary>
    /// A mode without a table gives the zeroed row with no log entry, and a missing row is logged
    /// by ParseStageData. An exception, even one thrown by the icon widget during the parse, is
    /// logged here and also ends as the zeroed row.
    /// </summary>
    public Stage_Data Get_Current_Stage_Data(GameMode mode)
    {
        try
        {
            return Table(mode) is { } table && StageNumber(mode) is int n ? ParseStageData(table, StageKey(n)) : default;
        }
        catch (Exception ex)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, Tag + "Get_Current_Stage_Data 실패 - 모드: {0}, 오류: {1}", mode, ex.Message));
            return default;
        }
    }

    /// <summary>
    /// Does not notify the display observers, but the parse it leads to still refreshes the drop
    /// icons.
    /// </summary>
    public Stage_Data DisplayStageData(GameMode mode) => Table(mode) is null ? default : Get_Current_Stage_Data(mode);

    /// <summary>The row of the score's band (a score past the last band starts again at the first); display observers hear of it.</summary>
    public Stage_Data Get_Challenge_Stage_Data(int currentScore)
    {
        int max = ExtractMaxScoreFromLastKey();
        // With a top score of 999 the divisor is 1000, so 999 stays 999, 1000 becomes 0 and 1250
        // becomes 250. The sum is made in long because adding 1 to the largest int would overflow;
        // a top score of 0 maps every score to 0.
        int s = (int)(currentScore % ((long)max + 1));
        var data = ParseStageData(challengeData, DetermineScoreKey(s));
        subject?.NotifyStageDataDisplayChange(data);
        return data;
    }

    /// <summary>The number after the last "_" of the Challenge table's last key; 0 when it has none.</summary>
    int ExtractMaxScoreFromLastKey()
    {
        if (challengeData.Count == 0) throw new InvalidOperationException("The Challenge table is empty.");
        // Relies on row order: the band with the highest scores must be the last row.
        // "score_900_999" gives 999.
        var last = challengeData.GetAt(challengeData.Count - 1).Key;
        int cut = last.LastIndexOf('_');
        if (cut < 0 || cut == last.Length - 1) return 0;
        var digits = last.AsSpan(cut + 1);
        foreach (char c in digits)
            if (!char.IsAsciiDigit(c)) return 0;
        // Digits too large for an int give 0 here, whereas TryBand throws on them.
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int max) ? max : 0;
    }

    /// <summary>The first band key "score_LO_HI" with LO ≤ score ≤ HI; the first key when none holds it.</summary>
    string DetermineScoreKey(int score)
    {
        foreach (var (key, _) in challengeData)
        {
            if (TryBand(key, out int lo, out int hi) && lo <= score && score <= hi) return key;
        }
        // A negative score, or one that falls in a gap between bands, ends here.
        return challengeData.Count > 0 ? challengeData.GetAt(0).Key : "";
    }

    /// <summary>
    /// Splits "score_100_199" into 100 and 199. Text before "score_" and after the second number is
    /// ignored; a key without both numbers answers false, and the search moves on to the next key.
    /// </summary>
    static bool TryBand(string key, out int lo, out int hi)
    {
        lo = hi = 0;
        int at = key.IndexOf("score_", StringComparison.Ordinal);
        if (at < 0) return false;
        var rest = key.AsSpan(at + 6);
        int loLen = Digits(rest);
        // The length test must come before the index: for "score_100" the digits fill the rest and
        // there is no character left to read.
        if (loLen == 0 || loLen >= rest.Length || rest[loLen] != '_') return false;
        var hiSpan = rest[(loLen + 1)..];
        int hiLen = Digits(hiSpan);
        if (hiLen == 0) return false;
        // Strict: a band number beyond 32 bits is a broken table.
        lo = int.Parse(rest[..loLen], NumberStyles.None, CultureInfo.InvariantCulture);
        hi = int.Parse(hiSpan[..hiLen], NumberStyles.None, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>
    /// Counts leading ASCII digits only, so the slices given to int.Parse hold nothing that
    /// NumberStyles.None would reject.
    /// </summary>
    static int Digits(ReadOnlySpan<char> s)
    {
        int n = 0;
        while (n < s.Length && char.IsAsciiDigit(s[n])) n++;
        return n;
    }

    /// <summary>
    /// The common end of the row lookups. A missing table, key or row gives the zeroed row with a
    /// warning and leaves the drop icons as they were.
    /// </summary>
    public Stage_Data ParseStageData(OrderedDictionary<string, Dictionary<string, object>>? dataDict, string key)
    {
        if (dataDict is null || string.IsNullOrEmpty(key) || !dataDict.TryGetValue(key, out var row))
        {
            // The key is checked again because ContainsKey throws on null.
            string contains = dataDict is null ? "" : (!string.IsNullOrEmpty(key) && dataDict.ContainsKey(key)).ToString();
            Log.Warning(string.Format(CultureInfo.InvariantCulture, Tag + "ParseStageData: 유효하지 않은 데이터 - dataDict: {0}, key: {1}, contains key: {2}", dataDict is not null, key, contains));
            return default;
        }
        var data = new Stage_Data
        {
            clear_count = SafeParseInt(row, "clear_count"),
            revive_cost = SafeParseInt(row, "revive_cost"),
            boss = SafeParseBoss(row),
            bonus = SafeParseBonus(row),
            clear_gold = SafeParseInt(row, "clear_gold"),
            collision_speed = SafeParseInt(row, "collision_speed"),
            collision_acceleration = SafeParseInt(row, "collision_acceleration"),
            gold_range_minimum = SafeParseInt(row, "gold_range_minimum"),
            gold_range_maximum = SafeParseInt(row, "gold_range_maximum"),
            collision_spawn_rate = SafeParseInt(row, "collision_spawn_rate"),
            gold_spawn_rate = SafeParseInt(row, "gold_spawn_rate"),
            shield_spawn_amount = SafeParseInt(row, "shield_spawn_amount"),
            sun_spawn_amount = SafeParseInt(row, "sun_spawn_amount"),
            blind_spawn_amount = SafeParseInt(row, "blind_spawn_amount"),
            acidy_spawn_amount = SafeParseInt(row, "acidy_spawn_amount"),
            smogy_spawn_amount = SafeParseInt(row, "smogy_spawn_amount"),
            waterplus_spawn_amount = SafeParseInt(row, "waterplus_spawn_amount"),
            waterminus_spawn_amount = SafeParseInt(row, "waterminus_spawn_amount"),
            newclear_spawn_amount = SafeParseInt(row, "newclear_spawn_amount"),
            heavyrain_spawn_amount = SafeParseInt(row, "heavyrain_spawn_amount"),
            slow_spawn_amount = SafeParseInt(row, "slow_spawn_amount"),
            fast_spawn_amount = SafeParseInt(row, "fast_spawn_amount"),
            plus_spawn_amount = SafeParseInt(row, "plus_spawn_amount"),
            minus_spawn_amount = SafeParseInt(row, "minus_spawn_amount"),
            thunderbolt_spawn_amount = SafeParseInt(row, "thunderbolt_spawn_amount"),
            bigthunderbolt_spawn_amount = SafeParseInt(row, "bigthunderbolt_spawn_amount"),
            lightning_spawn_amount = SafeParseInt(row, "lightning_spawn_amount"),
            background_reward = BackGroundParse(row),
        };
        // Runs for each row parsed, whatever the caller wanted it for, so the icons follow the
        // latest parse and not necessarily the stage being played.
        RefreshDropIcons(data);
        return data;
    }

    /// <summary>A whole number; an absent column, a fraction or text reads as 0.</summary>
    static int SafeParseInt(Dictionary<string, object> row, string column) => row.TryGetValue(column, out var cell) ? cell switch
    {
        int i => i,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) => p,
        _ => 0,
    } : 0;

    /// <summary>A marker by member name in any case, or by number; anything else is Default.</summary>
    static BossMode SafeParseBoss(Dictionary<string, object> row) => (BossMode)SafeParseMarker(row, "boss");

    static BonusMode SafeParseBonus(Dictionary<string, object> row) => (BonusMode)SafeParseMarker(row, "bonus");

    /// <summary>
    /// Answers 0, 1 or 2 in every case, so the casts to BossMode and BonusMode give defined
    /// members.
    /// </summary>
    static int SafeParseMarker(Dictionary<string, object> row, string column)
    {
        if (!row.TryGetValue(column, out var cell)) return 0;
        // Numbers count only when the cell holds an int: 2 is Right, 3 falls back to 0, and the
        // text "2" matches neither name below and also reads as 0.
        if (cell is int n) return n is >= 0 and <= 2 ? n : 0;
        if (cell is not string s) return 0;
        if (s.Equals("Left", StringComparison.OrdinalIgnoreCase)) return 1;
        if (s.Equals("Right", StringComparison.OrdinalIgnoreCase)) return 2;
        return 0;
    }

    /// <summary>
    /// Answers "" rather than null for an absent column or an empty cell. A parsed row therefore
    /// differs from the zeroed record, whose text is null, and IsEmpty stays false even when its
    /// numbers are all 0.
    /// </summary>
    static string BackGroundParse(Dictionary<string, object> row) =>
        row.TryGetValue("background_reward", out var cell) ? Convert.ToString(cell, CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>The mode number (0 to 3) of the first table that gives <paramref name="theme_id"/>, and its stage.</summary>
    public int Get_Reward_Data(string theme_id, out int stage_number)
    {
        // The position in this array is the mode number returned, so the order is part of the
        // result: 2 means OneCoin Easy.
        OrderedDictionary<string, Dictionary<string, object>>[] tables = [easyData, hardData, onecoineasyData, onecoinhardData];
        for (int mode = 0; mode < tables.Length; mode++)
        {
            foreach (var (_, row) in tables[mode])
            {
                // Unlike the parse above, this needs the column in each row it visits; the indexer
                // throws when it is absent.
                var reward = Convert.ToString(row["background_reward"], CultureInfo.InvariantCulture);
                if (string.IsNullOrEmpty(reward) || reward != theme_id) continue;
                var number = Convert.ToString(row["Stage_Number"], CultureInfo.InvariantCulture)!;
                // "stage_12" splits into "stage" and "12", giving 12; the cell must have a whole
                // number after its first underscore.
                stage_number = int.Parse(number.Split('_')[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
                return mode;
            }
        }
        // No match answers mode 0, the same number as Easy, so the caller has to look at
        // stage_number as well.
        stage_number = 0;
        return 0;
    }

    /// <summary>The developer stage jump: moves the selected mode to a stage (unsaved) and answers its row.</summary>
    public Stage_Data Get_Current_Stage_Data_For_Dev(GameMode mode, int stage_number, int challengeScore = 0)
    {
        // Changes the stage of SelectedMode, while the row below is read for the mode argument;
        // the two agree only when both name the same mode.
        UpdateStageNumForDev(stage_number);
        if (Table(mode) is { } table)
        {
            var data = ParseStageData(table, StageKey(stage_number));
            // The Challenge branch has no such call because Get_Challenge_Stage_Data notifies by
            // itself.
            subject?.NotifyStageDataDisplayChange(data);
            return data;
        }
        if (mode == GameMode.Challenge)
            return Get_Challenge_Stage_Data(challengeScore > maxChallengeScore ? challengeScore - maxChallengeScore : challengeScore);
        return default;
    }

    /// <summary>Moves the mode selected on the game screen to the stage, unsaved, and shows it.</summary>
    void UpdateStageNumForDev(int stage_number)
    {
        // SetStageNum answers 0 when the selected mode has no stage number, and the labels then
        // read 0 and 1.
        int shown = SetStageNum(SelectedMode, stage_number);
        CurrentStageNumber?.Invoke(shown.ToString(CultureInfo.InvariantCulture));
        NextStageNumber?.Invoke((shown + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reaches the observers' OnStageDataChanged, not the display callback used by the lookups
    /// above; before OnCreated has set the subject it does nothing.
    /// </summary>
    public void ChangeStageData(Stage_Data data) => subject?.OnStageDataChanged(data);
}
