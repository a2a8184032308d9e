using System.Runtime.CompilerServices;
using Pitterpat.Game;

namespace Pitterpat.Tests;

/// <summary>
/// A process that boots game after game, as the tests and the tools do: an ended game, its scenes and
/// its managers are all let go of, whatever it did.
/// </summary>
public sealed class EndedGameTests
{
    /// <summary>Far above what a collection leaves over from one boot to the next, far below one ended game.</summary>
    const long BytesPerBoot = 1 << 20;

    /// <summary>One game online, from its first launch into a round; weak references to its runtime and its hub.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (WeakReference Runtime, WeakReference Hub) Play_Once(TempFolder root, int i)
    {
        using var game = new OnlineGame(root.File($"data-{i}"), root.File($"cloud-{i}"), 180, 320);
        game.RunUntil(() => game.Shows("PlayButton"), 120, () =>
        {
            if (game.Shows("SignInGuestButton")) Assert.Null(game.Driver.Run("click SignInGuestButton"));
            if (game.Shows("StorySkipButton")) Assert.Null(game.Driver.Run("click StorySkipButton"));
        });
        game.Drive("key Enter\nwait 2\n");
        return (new WeakReference(game.Host.Runtime), new WeakReference(game.Hub));
    }

    static long Collected()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void Game_after_game_keeps_nothing_of_the_ended_ones()
    {
        using var root = new TempFolder();
        // The first boots fill what is shared for good: the art, the rendered music, the types' caches.
        for (int i = 0; i < 2; i++) Play_Once(root, i);
        long before = Collected();
        const int Boots = 5;
        var ended = new List<(WeakReference Runtime, WeakReference Hub)>();
        for (int i = 0; i < Boots; i++) ended.Add(Play_Once(root, 2 + i));
        long grown = Collected() - before;

        Assert.All(ended, e => Assert.False(e.Runtime.IsAlive || e.Hub.IsAlive, $"an ended game is still alive (runtime: {e.Runtime.IsAlive}, hub: {e.Hub.IsAlive})"));
        Assert.True(grown < Boots * BytesPerBoot, $"the heap grew by {grown / 1024} KB over {Boots} boots");
    }
}
