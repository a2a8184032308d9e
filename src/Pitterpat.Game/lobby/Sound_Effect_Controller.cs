/*
 * Plays named effects through the AudioSource found when the component is created, asking
 * Audio_Controller for both the clip and its volume on each call.
 */
using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Plays effects once each on its own source, so that they overlap.</summary>
public sealed class Sound_Effect_Controller : Component
{
    public AudioSource? audio_source;

    protected internal override void OnCreated() => audio_source = GetComponent<AudioSource>();

    public void Play_Audio(string audio_name)
    {
        // A missing or disabled source, or no controller, ends the call silently; only an unknown
        // name is logged.
        if (audio_source is null || !audio_source.Enabled || Audio_Controller.Instance is not { } manager) return;
        var clip = manager.Get_Audio_Clip(audio_name);
        if (clip is null)
        {
            Log.MissingResource(audio_name, "Audio clip not found: " + audio_name);
            return;
        }
        audio_source.Volume = manager.Get_Audio_Volume(audio_name, true);
        audio_source.PlayOneShot(clip);
    }
}
