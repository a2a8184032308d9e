using Pitterpat.Engine.Scenes;

namespace Pitterpat.Engine.Audio;

/// <summary>
/// Plays clips through the game's mixer. Its own switch (<see cref="Component.Enabled"/>) and its
/// object's activity turn it on and off: switched off it is silent and ignores play requests.
/// </summary>
public sealed class AudioSource : Component
{
    const int MaxOneShots = 16;
    readonly VoiceHandle[] oneShots = new VoiceHandle[MaxOneShots];
    int nextOneShot;
    VoiceHandle main;
    AudioClip? clip;
    float volume = 1f;
    bool loop;
    bool ignoreListenerPause;

    static AudioMixer Mixer => Runtime.Current.Audio;

    /// <summary>The clip of <see cref="Play"/>. Changing it stops what the source plays.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            StopMain();
            clip = value;
        }
    }

    /// <summary>0 to 1. It follows on the clip that plays; a one-shot keeps the level it started with.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (!main.IsNone) Mixer.SetVolume(main, volume);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (!main.IsNone) Mixer.SetLoop(main, value);
        }
    }

    /// <summary>Plays the clip whenever the source is switched on.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Keeps playing while the global audio pause is on.</summary>
    public bool IgnoreListenerPause
    {
        get => ignoreListenerPause;
        set
        {
            ignoreListenerPause = value;
            if (!main.IsNone) Mixer.SetIgnorePause(main, value);
            foreach (var h in oneShots)
                if (!h.IsNone) Mixer.SetIgnorePause(h, value);
        }
    }

    /// <summary>True while the clip of <see cref="Play"/> sounds (or waits for its data).</summary>
    public bool IsPlaying => !main.IsNone && Runtime.IsBooted && Mixer.IsPlaying(main);

    /// <summary>True while any one-shot of this source still sounds.</summary>
    public bool IsPlayingOneShot
    {
        get
        {
            foreach (var h in oneShots)
                if (!h.IsNone && Mixer.IsPlaying(h)) return true;
            return false;
        }
    }

    /// <summary>Plays the clip from the top, replacing what played before. Nothing happens while switched off.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || clip is null) return;
        StopMain();
        main = Mixer.Start(clip, volume, loop, ignoreListenerPause);
    }

    /// <summary>Plays a clip once over whatever else plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        var h = Mixer.Start(oneShot, volume * volumeScale, false, ignoreListenerPause);
        oneShots[nextOneShot] = h;
        nextOneShot = (nextOneShot + 1) % MaxOneShots;
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (!Runtime.IsBooted) return;
        StopMain();
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (!oneShots[i].IsNone) Mixer.Stop(oneShots[i]);
            oneShots[i] = default;
        }
    }

    void StopMain()
    {
        if (main.IsNone || !Runtime.IsBooted) return;
        Mixer.Stop(main);
        main = default;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();
}
