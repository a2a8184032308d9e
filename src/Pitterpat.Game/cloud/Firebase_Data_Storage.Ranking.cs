using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>A Challenge score's way towards the ranking and the tier, told through the storage events.</summary>
public sealed partial class Firebase_Data_Storage
{
    static Back_End_Controller? Hub => Back_End_Controller.HasInstance ? Back_End_Controller.Instance : null;

    /// <summary>
    /// A Challenge score that passes the conditions is told as a ranking entry, with the tier to check;
    /// one that does not pass is told for the tier alone.
    /// </summary>
    public void SyncUserScoreToRanking(object newScoreObj, int? previousHighScore = null)
    {
        try
        {
            if (UIManager.CurrentGameMode != GameMode.Challenge) return;
            if (newScoreObj is not (int or long or short)) return;
            int score = Anti_Cheat_Data_Manager.ConvertToInt(newScoreObj);
            int previous = previousHighScore ?? GetLocalHighScore();
            if (!CheckChallengeModeScoreConditions(score, previous))
            {
                OnTierUpdate?.Invoke(score);
                return;
            }
            var user = Record?.GetValueOrDefault(Record_Format.User);
            string Text(string key, string fallback) =>
                user is not null && user.TryGetValue(key, out var v) && Anti_Cheat_Data_Manager.ConvertToString(v) is { Length: > 0 } s ? s : fallback;
            var uid = Text("uid", "");
            if (uid.Length == 0 || uid == "unknown") uid = userUid;
            string name;
            var store = Anti_Cheat_Manager.Instance;
            if (store?.Get("SNS_Login", false) ?? false) name = GetPlatformUserNameForRanking();
            else
            {
                name = "Guest" + Runtime.Current.Random.Range(0, 9_999_999).ToString(CultureInfo.InvariantCulture);
                store?.Set("Display_Name_Guest", name);
            }
            var rank = new Rank
            {
                uid = uid,
                score = score,
                user_name = name,
                language = Text("language", "ko"),
                country = Text("country", "KR"),
                rank_register_date = Runtime.Current.TimeProvider.LocalNow.ToString(Rank.DateFormat, CultureInfo.InvariantCulture),
            };
            OnChallengeScoreUpdated?.Invoke(rank);
            OnTierUpdate?.Invoke(score);
            if (Hub?.ranking_manager is not null) OnRanking100thScoreRequested?.Invoke(0);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "SyncUserScoreToRanking 오류: " + ex.Message);
        }
    }

    /// <summary>At least 30, above the previous best, and above a known 100th score of the ranking.</summary>
    public bool CheckChallengeModeScoreConditions(int newScore, int previousHighScore)
    {
        if (newScore < 30 || newScore <= previousHighScore) return false;
        if (Hub?.ranking_manager is not null)
        {
            int last = GetRanking100thScore();
            if (last > 0 && last >= newScore) return false;
            OnRanking100thScoreRequested?.Invoke(last);
        }
        else Log.Warning(Tag + "ranking_manager가 없어 100위 점수를 확인할 수 없음");
        OnTierUpdate?.Invoke(newScore);
        return true;
    }

    /// <summary>The 100th score of the ranking controller's list; -1 with 1 to 99 entries; 0 with none, without a list, or on an error.</summary>
    public int GetRanking100thScore()
    {
        try
        {
            if (Hub?.ranking_manager is not { } ranking || ranking.ranking_list is not { Count: > 0 } list) return 0;
            if (list.Count < 100) return -1;
            var scores = new List<int>(list.Count);
            foreach (var row in list) scores.Add(row?.score ?? 0);
            scores.Sort((a, b) => b.CompareTo(a));
            return scores[99];
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "GetRanking100thScore: " + ex.Message);
            return 0;
        }
    }

    public string GetPlatformUserNameForRanking() => Hub?.google_login is { } games ? games.Get_User_Name() : "Android User";

    /// <summary>The record as JSON text; a minimal stand-by record when it cannot be written.</summary>
    public string GetSerializedUserData()
    {
        try
        {
            if (Record is { } record) return Record_Json.Write(record, indented: false);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "GetSerializedUserData: " + ex.Message);
        }
        return Record_Json.Write(new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal)
        {
            [Record_Format.User] = new(StringComparer.Ordinal)
            {
                ["uid"] = userUid,
                ["user_name"] = "default",
                ["last_save_timestamp"] = Record_Format.Stamp(Record_Format.UtcNow),
                ["last_save_source"] = "error_recovery",
            },
        }, indented: false);
    }

    /// <summary>A copy of a map as the cloud keeps values (nested maps alike).</summary>
    public static Dictionary<string, object?> ConvertToFirebaseFormat(IReadOnlyDictionary<string, object> data) => Cloud_Record.ToCloud(data);

    /// <summary>Kept for older callers: the record is written fresh every time, there is no cache.</summary>
    public void InvalidateJsonCache() { }
}
