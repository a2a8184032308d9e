using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>
/// The one audio manager: music with its ambient loop, and sound effects, each clip found by name
/// and played at the level of its row in the volume tables. It lives across scene loads.
/// </summary>
public sealed class Audio_Controller : Single_Ton<Audio_Controller>
{
    public List<AudioClip> bgm_clips = new();
    public List<AudioClip> ambient_clips = new();
    public List<AudioClip> se_clips = new();
    public Back_Ground_Music_Controller? bgm_controller;
    public Sound_Effect_Controller? se_controller;
    public List<AudioSource> audio_sources = new();
    public OrderedDictionary<string, Dictionary<string, object>> bgm_csv_data = new();
    public OrderedDictionary<string, Dictionary<string, object>> se_csv_data = new();

    public Audio_Controller() => destroy = false;

    /// <summary>The first audio manager in the scene, or a new one built from its template.</summary>
    public static Audio_Controller? CreateFromTemplate()
    {
        if (Runtime.Current.Objects.FindFirst<Audio_Controller>() is { } found) return found;
        var obj = Templates.Instantiate(Audio_Manager_Template.Path);
        if (obj is null)
        {
            Log.Error("[Audio_Controller] 오디오 매니저 템플릿을 찾을 수 없습니다: " + Audio_Manager_Template.Path);
            return null;
        }
        return obj.GetComponent<Audio_Controller>();
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (IsDestroyed || GameObject.IsDestroyed) return;
        bgm_csv_data = CSVReader.Read("BGM_CSV");
        se_csv_data = CSVReader.Read("SE_CSV");

        audio_sources.Clear();
        GameObject.GetComponentsInChildren(audio_sources);
        bgm_controller = GetComponentInChildren<Back_Ground_Music_Controller>();
        se_controller = GetComponentInChildren<Sound_Effect_Controller>();
        if (bgm_controller is null) Log.Error("[Audio_Controller] Back_Ground_Music_Controller 컴포넌트를 찾을 수 없습니다!");
        if (se_controller is null) Log.Error("[Audio_Controller] Sound_Effect_Controller 컴포넌트를 찾을 수 없습니다!");

        if (Anti_Cheat_Manager.HasInstance && Anti_Cheat_Manager.Instance is { IsInitialized: true } store)
        {
            try
            {
                Controll_BGM_Audio(bool.Parse(store.Get<string>("Setting_BGM", "true")));
                Controll_SE_Audio(bool.Parse(store.Get<string>("Setting_SE", "true")));
            }
            catch (Exception ex)
            {
                Log.Error("[Audio_Controller] 저장된 오디오 설정 적용 중 오류: " + ex.Message);
            }
        }
    }

    /// <summary>Plays an effect (<paramref name="is_se"/>) or music with its ambient loop.</summary>
    public void Play_Audio(string audio_name, bool is_se)
    {
        if (!is_se)
        {
            if (bgm_controller is not null) bgm_controller.Play_BGM(audio_name);
            else Log.Error("[Audio_Controller] bgm_controller가 null입니다!");
            return;
        }
        if (audio_sources.Count >= 3 && !audio_sources[2].Enabled) return;
        if (se_controller is not null) se_controller.Play_Audio(audio_name);
        else Log.Error("[Audio_Controller] se_controller가 null입니다!");
    }

    /// <summary>Switches the ambient loop; an empty name or "none" stops it.</summary>
    public void Change_Ambient(string audio_name)
    {
        if (string.IsNullOrEmpty(audio_name) || audio_name.Equals("none", StringComparison.OrdinalIgnoreCase)) Stop_Ambient();
        else bgm_controller?.Play_Ambient(audio_name);
    }

    public void Stop_Ambient()
    {
        if (audio_sources.Count < 2) return;
        audio_sources[1].Stop();
        audio_sources[1].Clip = null;
    }

    public void Stop_Current_BGM()
    {
        if (audio_sources.Count < 1) return;
        audio_sources[0].Stop();
        audio_sources[0].Clip = null;
    }

    public void Controll_BGM_Audio(bool is_on)
    {
        if (audio_sources.Count > 0) audio_sources[0].Enabled = is_on;
        if (audio_sources.Count > 1) audio_sources[1].Enabled = is_on;
    }

    public void Controll_SE_Audio(bool is_on)
    {
        if (audio_sources.Count > 2) audio_sources[2].Enabled = is_on;
    }

    /// <summary>
    /// Has the music and ambient of a name rendered ahead, for a change that is likely soon: the
    /// scores are rendered when first wanted, and this keeps that wait out of the change itself.
    /// </summary>
    public void Prepare_BGM(string audio_name)
    {
        _ = Get_Audio_Clip(audio_name == "Story" ? "Story" : audio_name + "_BGM")?.Load();
        _ = Get_Audio_Clip(audio_name + "_Ambient")?.Load();
    }

    /// <summary>
    /// Makes the memory for the music and ambient of a name now, between rounds, so that rendering
    /// them in the round that plays them brings on no full collection.
    /// </summary>
    public void Reserve_BGM(string audio_name)
    {
        // Only the next round's music is kept ready: a boss's chosen before another, as the player
        // moves between modes and stages, gives its memory back.
        if (reservedFor != audio_name) Unreserve_BGM();
        reservedFor = audio_name;
        if (ReserveMemory(audio_name)) CollectNow();
    }

    /// <summary>
    /// Plays the music and ambient of a name outside a round (the lobby's, the place's after a change):
    /// their samples' memory is made on this frame rather than when their rendering ends, which may fall
    /// in the round that follows, and the full collection that memory brings is had here.
    /// </summary>
    public void Play_BGM_Between_Rounds(string audio_name)
    {
        bool made = ReserveMemory(audio_name);
        Play_Audio(audio_name, false);
        if (made) CollectNow();
    }

    bool ReserveMemory(string audio_name)
    {
        bool made = Get_Audio_Clip(MusicName(audio_name))?.Reserve() ?? false;
        return (Get_Audio_Clip(audio_name + "_Ambient")?.Reserve() ?? false) | made;
    }

    // Large objects made spend the heap's allowance for them, and the full collection that follows
    // comes with the next collection of any kind. It is had now, between rounds, and waited for: one
    // left to run in the background can still be running when the next round starts. What it walks
    // is small (the arrays of samples hold no references), so the wait is short.
    static void CollectNow() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);

    string? reservedFor;

    /// <summary>Gives back the memory made by <see cref="Reserve_BGM"/> and not filled: that round is not next after all.</summary>
    public void Unreserve_BGM()
    {
        if (reservedFor is not { } name) return;
        reservedFor = null;
        Get_Audio_Clip(MusicName(name))?.Unreserve();
        Get_Audio_Clip(name + "_Ambient")?.Unreserve();
    }

    static string MusicName(string audio_name) => audio_name == "Story" ? "Story" : audio_name + "_BGM";

    public AudioClip? Get_Audio_Clip(string audio_name)
    {
        foreach (var list in (ReadOnlySpan<List<AudioClip>>)[bgm_clips, ambient_clips, se_clips])
            foreach (var clip in list)
                if (clip.Name == audio_name) return clip;
        return null;
    }

    /// <summary>The table's volume of a name: "SE_CSV" counts 10 as full, "BGM_CSV" 100.</summary>
    public float Get_Audio_Volume(string audio_name, bool is_se)
    {
        var table = is_se ? se_csv_data : bgm_csv_data;
        if (!table.TryGetValue(audio_name, out var row)) return 0f;
        string text = row.TryGetValue("volume", out var cell) ? Convert.ToString(cell, CultureInfo.InvariantCulture) ?? "" : "";
        return ParseInt(text) * (is_se ? 0.1f : 0.01f);
    }

    public static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
