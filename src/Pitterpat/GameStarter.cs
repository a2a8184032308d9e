using Pitterpat.Engine;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;
using Pitterpat.Game;

namespace Pitterpat;

/// <summary>Boots the engine with the game on the calling thread; both hosts start the game here.</summary>
public static class GameStarter
{
    /// <param name="startDate">The date at which the game's clock starts; the engine's fixed date when null.</param>
    public static Runtime Boot(GameOptions options, IPlatform platform, ulong seed, string? assetsRoot = null, DateTimeOffset? startDate = null)
    {
        // The logger is off in a player's build; --log switches it on again.
        Game.Utilities.ReleaseLogDisabler.DisableLogsInRelease();
        Engine.Diagnostics.Log.Enabled = options.Log;
        var runtimeOptions = new RuntimeOptions
        {
            Platform = platform,
            Resources = new ResourceStore(assetsRoot ?? ResourceStore.FindDefaultRoot()),
            Seed = seed,
            DevMode = options.Dev,
        };
        if (startDate is { } date) runtimeOptions = runtimeOptions with { StartDate = date };
        var rt = Runtime.Boot(runtimeOptions);
        GameBoot.Start(rt, options);
        return rt;
    }
}
