using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Changes the music and the ambient loop with a fade out and a fade in on unscaled time.</summary>
public sealed class Back_Ground_Music_Controller : Component
{
    /// <summary>Kept for the template; nothing reads it.</summary>
    public AudioMixer? audio_mixer;
    public List<AudioSource> audio_sources = new();

    const float FadeSeconds = 1f;

    protected internal override void OnCreated()
    {
        audio_sources.Clear();
        GameObject.GetComponentsInChildren(audio_sources, includeInactive: true);
        foreach (var source in audio_sources) source.IgnoreListenerPause = true;
    }

    static Audio_Controller? Manager => Audio_Controller.Instance;

    public void Play_BGM(string audio_name)
    {
        if (audio_sources.Count < 2 || Manager is not { } manager) return;
        string bgm_name = audio_name == "Story" ? "Story" : audio_name + "_BGM";
        string ambient_name = audio_name + "_Ambient";
        var bgm_clip = manager.Get_Audio_Clip(bgm_name);
        var ambient_clip = manager.Get_Audio_Clip(ambient_name);

        if (audio_sources[0].Clip?.Name == bgm_name && (ambient_clip is null || audio_sources[1].Clip?.Name == ambient_name)) return;

        // A name with no tune is only logged: setting its (missing) volumes first would leave the
        // tune that plays running on in silence.
        if (bgm_clip is null)
        {
            Log.MissingResource(bgm_name, "[Back_Ground_Music_Controller] BGM 클립을 찾을 수 없습니다: " + bgm_name);
            return;
        }
        // Rendered while the old clip fades out, so that the new one is there when its turn comes.
        _ = bgm_clip.Load();
        _ = ambient_clip?.Load();
        Set_Audio_Source_Volume(audio_name);
        StopAllRoutines();
        Fade_Audio_To_Start_New_Audio(bgm_clip, audio_sources[0].Volume, 0);
        if (ambient_clip is not null) Fade_Audio_To_Start_New_Audio(ambient_clip, audio_sources[1].Volume, 1);
    }

    public void Play_Ambient(string audio_name)
    {
        if (audio_sources.Count < 2 || Manager is not { } manager) return;
        var clip = manager.Get_Audio_Clip(audio_name);
        _ = clip?.Load();
        Fade_Audio_To_Start_New_Audio(clip, manager.Get_Audio_Volume(audio_name, false), 1);
    }

    public void Set_Audio_Source_Volume(string audio_name)
    {
        if (audio_sources.Count < 2 || Manager is not { } manager) return;
        foreach (var source in audio_sources)
            if (!source.GameObject.ActiveSelf) source.GameObject.SetActive(true);
        audio_sources[0].Volume = manager.Get_Audio_Volume(audio_name, false);
        audio_sources[1].Volume = manager.Get_Audio_Volume(audio_name + "_Ambient", false);
    }

    /// <summary>Audio type 0 is the music source, 1 the ambient source.</summary>
    public Routine? Fade_Audio_To_Start_New_Audio(AudioClip? next_clip, float audio_volume, int audio_type)
    {
        if ((uint)audio_type >= (uint)audio_sources.Count) return null;
        return StartRoutine(Fade(audio_sources[audio_type], next_clip, audio_volume));
    }

    static IEnumerator<Wait> Fade(AudioSource source, AudioClip? next_clip, float level_max)
    {
        if (!source.GameObject.ActiveSelf) source.GameObject.SetActive(true);
        source.IgnoreListenerPause = true;
        // Each way takes FadeSeconds whatever the level, on unscaled time so that a pause does not hold it.
        float level = level_max;
        while (level > 0f)
        {
            level -= Time.UnscaledDelta * level_max / FadeSeconds;
            source.Volume = level;
            yield return Wait.NextFrame;
        }
        source.Clip = next_clip;
        source.Play();
        while (level < level_max)
        {
            level += Time.UnscaledDelta * level_max / FadeSeconds;
            source.Volume = level;
            yield return Wait.NextFrame;
        }
    }
}
