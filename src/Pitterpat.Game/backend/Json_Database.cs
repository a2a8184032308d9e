using System.Text;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The second local copy of the saved record: one indented JSON file per user id in the data folder,
/// named "Json_Data_UID=" + id + ".json". An id that could lead out of the folder names no file.
/// </summary>
public sealed partial class Json_Database : Component
{
    const string Tag = "[Json_Database] ";
    const int MaxUidLength = 128;

    /// <summary>Full path of the current user's file; empty while no acceptable id is set.</summary>
    public string json_data_path = "";
    /// <summary>Store key of the older text copy.</summary>
    public string data_path = "";

    public void Set_Json_Path(string uid)
    {
        Log.Info("Data path setted to" + uid);
        if (!IsSafeUid(uid))
        {
            Log.Error(Tag + "rejected a user id that is not a plain file name part");
            json_data_path = "";
            return;
        }
        var folder = Path.GetFullPath(Runtime.Current.Platform.DataFolder);
        var path = Path.GetFullPath(Path.Combine(folder, FilePrefix + uid + ".json"));
        json_data_path = Path.GetDirectoryName(path) == folder.TrimEnd(Path.DirectorySeparatorChar) ? path : "";
    }

    /// <summary>
    /// True for an id that makes one plain file name in the data folder: no separators, "..", roots,
    /// control or reserved characters, and no more than <see cref="MaxUidLength"/> characters.
    /// </summary>
    public static bool IsSafeUid(string? uid)
    {
        if (string.IsNullOrWhiteSpace(uid) || uid.Length > MaxUidLength || uid.Contains("..", StringComparison.Ordinal)) return false;
        if (Path.IsPathRooted(uid)) return false;
        foreach (char c in uid)
        {
            // The same set on every desktop, so an id that works on one works on all.
            if (c < 0x20 || c == 0x7f || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') return false;
        }
        return uid.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !uid.EndsWith(' ') && !uid.EndsWith('.');
    }

    bool HasPath => json_data_path.Length > 0;

    const string FilePrefix = "Json_Data_UID=";

    /// <summary>
    /// The user id of the newest record file in the data folder (its previous copy counts too), for a
    /// local store that lost its own id; empty when there is none.
    /// </summary>
    public static string Find_Saved_Uid()
    {
        try
        {
            var folder = Runtime.Current.Platform.DataFolder;
            if (!Directory.Exists(folder)) return "";
            string best = "";
            var newest = DateTime.MinValue;
            foreach (var path in Directory.EnumerateFiles(folder, FilePrefix + "*"))
            {
                var name = Path.GetFileName(path);
                string rest = name[FilePrefix.Length..];
                string uid = rest.EndsWith(".json", StringComparison.Ordinal) ? rest[..^5]
                    : rest.EndsWith(".json.bak", StringComparison.Ordinal) ? rest[..^9] : "";
                if (!IsSafeUid(uid)) continue;
                var written = File.GetLastWriteTimeUtc(path);
                if (written > newest) (best, newest) = (uid, written);
            }
            return best;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag + "could not look for an earlier record: " + ex.Message);
            return "";
        }
    }

    /// <summary>The user's file exists, or at least its previous copy, which a read falls back to.</summary>
    public bool Json_Data_Exist() =>
        HasPath && (File.Exists(json_data_path) || File.Exists(AtomicFile.BackupPath(json_data_path)));

    /// <summary>
    /// The file as a record; empty when there is none. A damaged file is set aside (never overwritten)
    /// and the previous copy is read in its place, so the next save cannot replace the good copy.
    /// </summary>
    public Dictionary<string, Dictionary<string, object>> Get_Json_Data_To_Dictionary()
    {
        if (!HasPath) return new(StringComparer.Ordinal);
        var read = AtomicFile.Read(json_data_path, static bytes => Record_Json.ReadRecord(Encoding.UTF8.GetString(bytes)));
        return read.Value ?? new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Writes the JSON indented. Text that is not JSON is logged and not written: it would take the
    /// place of the good copy, and a second such write would push that copy out of its backup too.
    /// </summary>
    public void Save_Json_Data(string data)
    {
        string indented;
        try
        {
            indented = Record_Json.Reindent(data);
        }
        catch (System.Text.Json.JsonException ex)
        {
            Log.Error(Tag + "Error formatting JSON: " + ex.Message);
            return;
        }
        WriteFile(indented);
    }

    /// <summary>Rewrites the file with the parts of the in-memory record that it lacks; file values win.</summary>
    public void Load_Json_Data()
    {
        var file = Get_Json_Data_To_Dictionary();
        var memory = Firebase_Database_Manager.Current?.user_database?.user_data;
        if (memory is not null) Merge_Missing(file, memory);
        Save_Json_Data(Record_Json.Write(file, indented: true));
    }

    /// <summary>Adds to <paramref name="target"/> every category and key of <paramref name="source"/> it lacks.</summary>
    public static void Merge_Missing(Dictionary<string, Dictionary<string, object>> target, Dictionary<string, Dictionary<string, object>> source)
    {
        foreach (var (category, values) in source)
        {
            if (!target.TryGetValue(category, out var existing))
            {
                target[category] = new Dictionary<string, object>(values, StringComparer.Ordinal);
                continue;
            }
            foreach (var (key, value) in values) existing.TryAdd(key, value);
        }
    }

    /// <summary>
    /// Writes the JSON indented with the file's save stamp in its user information, when it has that
    /// category; every other member, plain values and nulls included, is written as it came.
    /// </summary>
    public bool Save_Json_Data_With_Timestamp(string data, string source)
    {
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(data) is not System.Text.Json.Nodes.JsonObject record)
                throw new InvalidDataException("The record is not a JSON object.");
            if (record[Record_Format.User] is System.Text.Json.Nodes.JsonObject user)
            {
                user["last_save_timestamp"] = Record_Format.NowStamp;
                user["last_save_source"] = source;
            }
            WriteFile(Record_Json.Reindent(record.ToJsonString()));
            Log.Info(Tag + "JSON 데이터 저장 성공 - 소스: " + source);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error saving JSON with timestamp: " + ex.Message);
            try
            {
                WriteFile(data);
                Log.Warning(Tag + "원본 데이터로 저장 시도 완료");
                return true;
            }
            catch (Exception again)
            {
                Log.Error(Tag + "원본 데이터 저장도 실패: " + again.Message);
                return false;
            }
        }
    }

    public DateTime Get_Json_Timestamp() => ReadStamp(json_data_path, "Error reading timestamp: ");

    public bool Has_Json_Timestamp() => Get_Json_Timestamp() != DateTime.MinValue;

    public string Get_Json_Save_Source()
    {
        try
        {
            var record = Get_Json_Data_To_Dictionary();
            return record.TryGetValue(Record_Format.User, out var user) && user.TryGetValue("last_save_source", out var s)
                ? Anti_Cheat_Data_Manager.ConvertToString(s)
                : "local";
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Error reading save source: " + ex.Message);
            return "local";
        }
    }

    /// <summary>"other" when the file at <paramref name="otherPath"/> was stamped later, else "current".</summary>
    public string Compare_Json_Timestamp(string otherPath)
    {
        var mine = ReadStamp(json_data_path, "Error comparing timestamp: ");
        var other = ReadStamp(otherPath, "Error comparing timestamp: ");
        return other > mine ? "other" : "current";
    }

    static DateTime ReadStamp(string path, string error)
    {
        try
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path)) return DateTime.MinValue;
            return User_Database.ExtractTimestamp(Record_Json.ReadRecord(File.ReadAllText(path, Encoding.UTF8)));
        }
        catch (Exception ex)
        {
            Log.Error(Tag + error + ex.Message);
            return DateTime.MinValue;
        }
    }

    /// <summary>
    /// Replaces the file whole through <see cref="AtomicFile"/> (a temporary file, flushed, then renamed
    /// over it, with the previous copy kept beside it); a failure leaves the old file as it was and raises.
    /// </summary>
    void WriteFile(string text)
    {
        if (!HasPath) throw new InvalidOperationException("No acceptable user id is set for the JSON file.");
        if (!AtomicFile.WriteText(json_data_path, text)) throw new IOException("Could not write " + json_data_path);
    }
}
