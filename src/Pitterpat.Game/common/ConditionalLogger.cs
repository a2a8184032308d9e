using System.Diagnostics;

namespace Pitterpat.Game.Utilities;

/// <summary>Log lines for development builds only: a release build contains none of these calls.</summary>
public static class ConditionalLogger
{
    /// <summary>Defined only by builds that run inside an authoring tool; the desktop builds have none.</summary>
    public const string EditorSymbol = "PITTERPAT_EDITOR";

    [Conditional("DEBUG")]
    public static void Log(string message, object? context = null) =>
        Engine.Diagnostics.Log.Info("[ConditionalLogger] " + message);

    [Conditional("DEBUG")]
    public static void LogWarning(string message) =>
        Engine.Diagnostics.Log.Warning("[ConditionalLogger] " + message);

    [Conditional(EditorSymbol)]
    public static void LogDebug(string message) =>
        Engine.Diagnostics.Log.Info("[ConditionalLogger Debug] " + message);

    /// <summary>Reports nothing, even in development builds.</summary>
    [Conditional("DEBUG")]
    public static void LogError(string message, Exception? error = null)
    {
    }
}
