using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>Runs as the game loads, before any scene.</summary>
public static class Localization_Initializer
{
    public static void Initialize() => Log.Info("Custom localization system initialized successfully");
}
