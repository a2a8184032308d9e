using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pitterpat.Game;

/// <summary>The outcome of one stage of an auto-test run.</summary>
public sealed class StageTestResult
{
    public int stageNumber;
    public GameMode gameMode;
    public bool isSuccess;
    public DateTime startTime;
    public DateTime endTime;
    public TimeSpan duration;
    public string errorMessage = "";
}

/// <summary>What the result file holds: every stage of a run, in the order played.</summary>
public sealed class TestResultsWrapper
{
    public List<StageTestResult> results = new();

    /// <summary>The file name for a run saved at the given local time.</summary>
    public static string FileName(DateTime localNow) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "StageTestResults_{0:yyyyMMdd_HHmmss}.json", localNow);

    public string ToJson() => JsonSerializer.Serialize(this, TestResultsJson.Default.TestResultsWrapper);

    public static TestResultsWrapper? FromJson(string json) => JsonSerializer.Deserialize(json, TestResultsJson.Default.TestResultsWrapper);

    /// <summary>Writes the whole file at once, UTF-8 without a byte-order mark, replacing one of the same name.</summary>
    public void Save(string path) => File.WriteAllText(path, ToJson(), new UTF8Encoding(false));
}

[JsonSourceGenerationOptions(WriteIndented = true, IncludeFields = true)]
[JsonSerializable(typeof(TestResultsWrapper))]
internal sealed partial class TestResultsJson : JsonSerializerContext;
