using Pitterpat.Engine.Audio;

namespace Pitterpat.Game.Tests.common;

/// <summary>
/// Sounds are rendered by workers in real time, and one that ends in a measured frame has the main
/// thread take it in. Before frames are measured for allocation, those renderings are given the time
/// they need, frames going on as play would.
/// </summary>
static class QuietSound
{
    public static void Await(Action frame)
    {
        for (int i = 0; i < 500 && !ScoreLibrary.Idle; i++)
        {
            SpinWait.SpinUntil(static () => ScoreLibrary.Idle, 20);
            frame();
        }
        Assert.True(ScoreLibrary.Idle, "the sound renderings ended");
    }
}
