using Pitterpat.Engine;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;
using Pitterpat.Game;

namespace Pitterpat;

/// <summary>Boots the engine with the game on the calling thread; both hosts start the game here.</summary>
public static class GameStarter
{
    public static Runtime Boot(GameOptions options, IPlatform platform, ulong seed, string? assetsRoot = null)
    {
        // The logger is off in a player's build; --log switches it on again.
        Game.Utilities.ReleaseLogDisabler.DisableLogsInRelease();
        Engine.Diagnostics.Log.Enabled = options.Log;
        var rt = Runtime.Boot(new RuntimeOptions
        {
            Platform = platform,
            Resources = new ResourceStore(assetsRoot ?? ResourceStore.FindDefaultRoot()),
            Seed = seed,
            DevMode = options.Dev,
        });
        GameBoot.Start(rt, options);
        return rt;
    }
}
