using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Tools;

namespace Pitterpat.Tests;

/// <summary>A short run of the monkey: random presses and keys on the real game, headless.</summary>
public sealed class MonkeyTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    // Meets the first stage's tutorial overlay, which once kept the back key from leaving.
    [InlineData(8UL)]
    public void Random_play_raises_nothing_keeps_gold_whole_and_always_finds_the_lobby(ulong seed)
    {
        var faults = new List<string>();
        var run = new MonkeyRun(seed, 90, faults.Add);
        run.Play();
        Assert.True(run.Totals.Faults == 0, string.Join('\n', faults));
        Assert.True(run.Totals.WaysBack > 0);
        Assert.True(run.Totals.Actions > 50);
    }

    [Fact]
    public void A_fault_in_drawing_is_a_fault_of_the_run()
    {
        var faults = new List<string>();
        var run = new MonkeyRun(1, 10, faults.Add) { Booted = _ => new GameObject("Broken").AddComponent<BrokenDrawing>() };
        run.Play();
        Assert.Contains(faults, f => f.Contains("drawn wrong", StringComparison.Ordinal));
        Assert.True(run.Totals.Faults > 0);
    }

    sealed class BrokenDrawing : Component, IRenderable
    {
        public int SortLayer => 0;
        public int SortOrder => 0;
        public void Render(RenderContext ctx) => throw new InvalidOperationException("drawn wrong");
    }
}
