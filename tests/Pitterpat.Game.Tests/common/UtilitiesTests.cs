using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game.Tests.common;

public sealed class UtilitiesTests : IDisposable
{
    readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_release_switch_silences_the_log_until_it_is_turned_on_again()
    {
        Utilities.ReleaseLogDisabler.DisableLogsInRelease();
        Log.Warning("hidden");
        Log.Enabled = true;
        Log.Warning("shown");

        Assert.Equal([(LogLevel.Warning, "shown")], game.Lines);
    }

    [Fact]
    public void The_conditional_logger_writes_only_its_development_lines()
    {
        Utilities.ConditionalLogger.Log("a");
        Utilities.ConditionalLogger.LogWarning("b");
        Utilities.ConditionalLogger.LogDebug("c");
        Utilities.ConditionalLogger.LogError("d", new InvalidOperationException());

#if DEBUG
        Assert.Equal([(LogLevel.Info, "[ConditionalLogger] a"), (LogLevel.Warning, "[ConditionalLogger] b")], game.Lines);
#else
        Assert.Empty(game.Lines);
#endif
    }

    [Fact]
    public void A_vibration_goes_to_the_platform()
    {
        VibrationUtility.Vibrate();
        Assert.Equal(1, game.Platform.Vibrations);
    }
}
