using Pitterpat.Engine;
using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The audio manager: music and ambient sources under the music controller, the effects source on
/// the effects controller, and the clip lists from the scores under Audio/.
/// </summary>
public static class Audio_Manager_Template
{
    public const string Path = "Templates/Audio_Manager";

    public static GameObject Build()
    {
        using var _ = Runtime.Current.Objects.Defer();
        var root = new GameObject("Audio_Manager");
        var bgm = new GameObject("BGM", root);
        new GameObject("BGM_Source", bgm).AddComponent<AudioSource>(s => { s.Loop = true; s.PlayOnEnable = true; });
        new GameObject("Ambient_Source", bgm).AddComponent<AudioSource>(s => { s.Loop = true; s.PlayOnEnable = true; });
        bgm.AddComponent<Back_Ground_Music_Controller>();
        var se = new GameObject("SE", root);
        se.AddComponent<AudioSource>();
        se.AddComponent<Sound_Effect_Controller>();
        root.AddComponent<Audio_Controller>(c =>
        {
            c.bgm_clips = ScoreLibrary.LoadFolder("Audio/Music");
            c.ambient_clips = ScoreLibrary.LoadFolder("Audio/Ambient");
            // Effects are short and may be asked for at any moment: rendered now, and kept.
            c.se_clips = ScoreLibrary.LoadFolder("Audio/Effects", keep: true);
        });
        return root;
    }
}
