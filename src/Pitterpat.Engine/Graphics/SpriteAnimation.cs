/*
 * Turns elapsed time into a frame index and puts that picture on the target sprite. Play resets
 * the clock and shows the first picture; OnLateFrame then adds each frame's delta and calls Show
 * only when the index changes. Frames must be set before Play, which does not start on an empty
 * list.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Engine.Graphics;

/// <summary>Flips a sprite through a list of pictures at a frame rate, once or in a loop.</summary>
public sealed class SpriteAnimation : Component
{
    Art?[] frames = [];
    float time;

    public SpriteRenderer? Target { get; set; }
    public float Fps { get; set; } = 12f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }
    /// <summary>Called once when a non-looping run shows past its last frame.</summary>
    public Action? OnEnd { get; set; }
    public bool IsPlaying { get; private set; }
    public int Frame { get; private set; }
    public int FrameCount => frames.Length;

    public void SetFrames(params string[] artPaths)
    {
        var store = Runtime.Current.Resources;
        frames = new Art?[artPaths.Length];
        for (int i = 0; i < artPaths.Length; i++) frames[i] = store.LoadArt(artPaths[i]);
    }

    /// <summary>
    /// Keeps the caller's array itself, so later changes to its elements show here.
    /// </summary>
    public void SetFrames(Art?[] art) => frames = art;

    /// <summary>The pictures it shows, in order.</summary>
    public IReadOnlyList<Art?> Frames => frames;

    public void Play()
    {
        time = 0;
        Frame = 0;
        IsPlaying = frames.Length > 0;
        Show();
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnCreated() => Target ??= GetComponent<SpriteRenderer>();

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnLateFrame()
    {
        if (!IsPlaying || Fps <= 0) return;
        time += Time.Delta;
        int frame = (int)(time * Fps);
        if (frame >= frames.Length)
        {
            if (Loop)
            {
                // Carries the overshoot into the next cycle: 4 frames at 12 fps last 0.333 s, so
                // 0.35 s becomes about 0.017 s, frame 0. The second remainder keeps the index in
                // range if rounding lands on the length.
                time %= frames.Length / Fps;
                frame = (int)(time * Fps) % frames.Length;
            }
            else
            {
                Frame = frames.Length - 1;
                IsPlaying = false;
                Show();
                // Comes last, so a handler that calls Play starts a run that nothing here then
                // stops.
                OnEnd?.Invoke();
                return;
            }
        }
        if (frame != Frame)
        {
            Frame = frame;
            Show();
        }
    }

    void Show()
    {
        if (Target is not null && Frame < frames.Length) Target.Art = frames[Frame];
    }
}
