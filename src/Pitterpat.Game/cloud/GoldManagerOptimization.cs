using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>
/// The process's record of the last forced refresh of the signed-in user's token, so that reads in
/// quick succession do not refresh it every time.
/// </summary>
public static class GoldManagerOptimization
{
#if DEBUG
    const bool DebugBuild = true;
#else
    const bool DebugBuild = false;
#endif
    /// <summary>On in a debug build and in a development run.</summary>
    public static bool ENABLE_DETAILED_LOGGING => DebugBuild || (Runtime.IsBooted && Runtime.Current.Options.DevMode);
    public static readonly bool ENABLE_PERFORMANCE_LOGGING = false;
    public const int TOKEN_CACHE_MINUTES = 5;

    static int generation = -1;
    static DateTime lastTokenRefreshTime = DateTime.MinValue;
    static bool isTokenValid;

    /// <summary>A new game starts with no record.</summary>
    static void Fresh()
    {
        if (generation == Runtime.Generation) return;
        generation = Runtime.Generation;
        lastTokenRefreshTime = DateTime.MinValue;
        isTokenValid = false;
    }

    public static DateTime LastTokenRefreshTime
    {
        get { Fresh(); return lastTokenRefreshTime; }
        set { Fresh(); lastTokenRefreshTime = value; }
    }

    public static bool IsTokenValid
    {
        get { Fresh(); return isTokenValid; }
        set { Fresh(); isTokenValid = value; }
    }

    /// <summary>A refresh younger than the cache's lifetime is on record.</summary>
    public static bool IsCachedRefreshFresh =>
        IsTokenValid && (Runtime.Current.TimeProvider.LocalNow - LastTokenRefreshTime).TotalMinutes < TOKEN_CACHE_MINUTES;

    public static void LogDetailed(string message)
    {
        if (ENABLE_DETAILED_LOGGING) Log.Info(message);
    }

    public static void LogPerformance(string message)
    {
        if (ENABLE_PERFORMANCE_LOGGING) Log.Info("⚡ [PERF] " + message);
    }
}
