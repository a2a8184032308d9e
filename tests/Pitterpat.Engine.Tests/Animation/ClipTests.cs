/*
 * Checks that a track samples between its keys by their eases, and that a clip sorts its keys and
 * events by time.
 */
using Pitterpat.Engine.Animation;
using Xunit;

namespace Pitterpat.Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// A key's ease governs the stretch up to the next key: InOut at 1.25 gives 2 - (3 * 0.25² - 2
    /// * 0.25³) = 2 - 0.15625, and Step holds 1 until 3.
    /// </summary>
    static readonly AnimationClip Clip = new AnimationClip("c", 3)
        .Key("b", ClipProperty.Y, 0, 0)
        .Key("b", ClipProperty.Y, 1, 2, Ease.InOut)
        .Key("b", ClipProperty.Y, 2, 1, Ease.Step)
        .Key("b", ClipProperty.Y, 3, 5);

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1, 2)]
    [InlineData(1.25f, 2 - 0.15625f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2, 1)]
    [InlineData(2.9f, 1)]
    [InlineData(3, 5)]
    [InlineData(9, 5)]
    public void Values_hold_at_keys_and_ease_between_them(float time, float expected)
    {
        Assert.Equal(expected, Clip.FindTrack("b", ClipProperty.Y)!.Sample(time), 4);
    }

    [Fact]
    public void Keys_and_events_keep_time_order_whatever_order_they_come_in()
    {
        var c = new AnimationClip("c", 1).Key("b", ClipProperty.X, 1, 10).Key("b", ClipProperty.X, 0, 0).Key("b", ClipProperty.X, 1, 20)
            .Event(0.8f, "late").Event(0.2f, "early");
        Assert.Equal([0f, 1f], c.Tracks[0].Keys.Select(k => k.Time));
        // The later key at time 1 replaces the earlier one: 0.75 of 20 is 15.
        Assert.Equal(15, c.Tracks[0].Sample(0.75f), 4);
        Assert.Equal(["early", "late"], c.Events.Select(e => e.Name));
    }
}
