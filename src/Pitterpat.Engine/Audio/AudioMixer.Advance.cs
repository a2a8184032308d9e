namespace Pitterpat.Engine.Audio;

public sealed partial class AudioMixer
{
    /// <summary>
    /// Moves every voice on by the given number of frames exactly as <see cref="Render"/> would, without
    /// making a sound: positions, fades, loops and ends follow the same steps, so a host with no one to
    /// listen sees the same voices playing and ending at the same times. The limiter is left alone.
    /// </summary>
    public void Advance(int frames)
    {
        if (frames <= 0) return;
        lock (gate)
        {
            bool pausedNow = paused;
            for (int i = 0; i < MaxVoices; i++)
            {
                ref var v = ref voices[i];
                if (!v.Active) continue;
                AdvanceVoice(ref v, frames, pausedNow);
                if (!v.Active)
                {
                    // The clip's hold ends as the voice does; Free would see it inactive already.
                    v.Clip?.Release();
                    v = default;
                }
            }
        }
    }

    // The steps of MixVoice with the samples left out; the ramp is walked frame by frame (it lasts a
    // few milliseconds), the steady part in one stride per pass over the clip.
    static void AdvanceVoice(ref Voice v, int frames, bool pausedNow)
    {
        bool held = pausedNow && !v.IgnorePause;
        float target = v.Stopping || held ? 0f : v.Volume;
        var data = v.Clip?.Data;
        if (data is null)
        {
            if (v.Stopping) v.Active = false;
            return;
        }
        int end = v.Loop ? data.LoopEnd : data.Frames;
        int pos = v.Position;
        float gain = v.Gain;
        int left = frames;
        while (left > 0)
        {
            if (gain != target)
                gain = gain < target ? MathF.Min(target, gain + GainStep) : MathF.Max(target, gain - GainStep);
            if (gain == 0f && target == 0f)
            {
                if (v.Stopping) v.Active = false;
                break;
            }
            if (pos >= end)
            {
                if (v.Loop && data.LoopEnd > data.LoopStart) pos = data.LoopStart + (pos - end) % (data.LoopEnd - data.LoopStart);
                else { v.Active = false; break; }
            }
            // At its level the voice only moves on: up to the clip's end (or the loop's) at once.
            int stride = gain == target ? Math.Min(left, end - pos) : 1;
            pos += stride;
            left -= stride;
        }
        if (v.Active && !v.Loop && pos >= data.Frames) v.Active = false;
        v.Position = pos;
        v.Gain = gain;
    }
}
