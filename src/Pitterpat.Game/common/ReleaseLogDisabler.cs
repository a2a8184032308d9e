using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game.Utilities;

/// <summary>Keeps the log quiet: the game starts with the engine's logger off, and only --log turns it on.</summary>
public static class ReleaseLogDisabler
{
    /// <summary>Called by the host as the program loads, before the first scene and before it applies --log.</summary>
    public static void DisableLogsInRelease() => Log.Enabled = false;
}
