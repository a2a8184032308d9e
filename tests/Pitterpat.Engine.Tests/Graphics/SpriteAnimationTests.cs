/*
 * Runs a three-picture animation at a fixed rate for a given number of game frames, then checks
 * which picture the sprite shows and how often the end callback has run.
 */
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Xunit;

namespace Pitterpat.Engine.Tests.Graphics;

public class SpriteAnimationTests
{
    [Theory]
    [InlineData(false, 5, "f0", 0)]
    [InlineData(false, 25, "f2", 0)]
    [InlineData(false, 35, "f2", 1)]
    [InlineData(false, 95, "f2", 1)]
    [InlineData(true, 45, "f1", 0)]
    public void Frames_follow_the_rate_and_a_single_run_ends_once(bool loop, int frames, string shown, int ends)
    {
        using var g = new GraphicsTestGame();
        for (int i = 0; i < 3; i++) g.WriteSvg("f" + i, 8, 8, "<rect width='8' height='8'/>");
        var obj = new GameObject("splash");
        var sprite = obj.AddComponent<SpriteRenderer>();
        int ended = 0;
        var anim = obj.AddComponent<SpriteAnimation>(a =>
        {
            a.Fps = 6; // a frame each 10 game frames
            a.Loop = loop;
            a.OnEnd = () => ended++;
        });
        anim.SetFrames("f0", "f1", "f2");
        anim.Play();
        // At 10 game frames a picture, frame 45 is at index 4, which wraps round three pictures to
        // f1; without looping, 35 is past the end at 30, so f2 stays.
        g.Frames(frames);
        Assert.Equal(shown, sprite.Art!.Path);
        Assert.Equal(ends, ended);
    }
}
