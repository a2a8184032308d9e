using Pitterpat.Game;
using Pitterpat.Tools;

namespace Pitterpat.Tests;

public sealed class BotTests
{
    /// <summary>
    /// The campaign is tuned on the bot's figures, so a seed must play the same rounds every time: a
    /// game that waits on anything in real time (the cloud's threads, say) would not.
    /// </summary>
    [Fact]
    public void ASeedPlaysTheSameRoundsEveryTime()
    {
        static string Play()
        {
            var report = new BotRunner(GameMode.Easy, 11, 13, 2, TextWriter.Null).Run();
            return string.Join("\n", report.Stages.Select(s => s.ToString()));
        }

        string first = Play();
        Assert.Equal(first, Play());
        Assert.Contains("Stage = 13", first);
    }
}
