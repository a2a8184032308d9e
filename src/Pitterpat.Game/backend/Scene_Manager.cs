using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Loads the game's scenes as routines, with the screen fade, and picks the first scene after start-up.</summary>
public static class Scene_Manager
{
    public const string Story_Board = "Story_Board";
    public const string In_Game = "In_Game";
    public const string FirstLaunchKey = "Game_First_Launch";

    /// <summary>"Story_Board" on the first launch (or when the fade manager insists), "In_Game" otherwise.</summary>
    public static IEnumerator<Wait> Load_Initial_Scene()
    {
        // Every way on from the start ends in the game scene: without it the start screen stays.
        if (!Runtime.Current.Scenes.Has(In_Game))
        {
            Log.Warning($"[Scene_Manager] {In_Game} is not in this build: the start screen stays");
            yield break;
        }
        yield return Wait.For(Load_Scene_With_Fade(Initial_Scene_Name()));
    }

    public static string Initial_Scene_Name()
    {
        if (SceneTransitionManager.HasInstance && SceneTransitionManager.Instance is { alwaysGoToStoryBoard: true })
        {
            Log.Info("[Scene_Manager] 테스트 모드: 항상 스토리보드 씬으로 전환");
            return Story_Board;
        }
        return Runtime.Current.Preferences.GetInt(FirstLaunchKey, 1) == 1 ? Story_Board : In_Game;
    }

    public static IEnumerator<Wait> Load_Scene_With_Fade(string scene_name)
    {
        if (!Known(scene_name)) yield break;
        Runtime.Current.Objects.FindFirst<Audio_Controller>()?.Stop_Current_BGM();
        var fader = SceneTransitionManager.Instance;
        if (fader is not null) yield return Wait.For(fader.FadeOut());
        yield return Wait.For(Load_Scene(scene_name));
        if (fader is { IsDestroyed: false }) yield return Wait.For(fader.FadeIn());
    }

    public static IEnumerator<Wait> Load_Scene(string scene_name)
    {
        var load = Runtime.Current.Scenes.LoadAsync(scene_name);
        while (!load.IsDone) yield return Wait.NextFrame;
    }

    /// <summary>Loads with activation held until the screen has faded out, so the new scene never shows early.</summary>
    public static IEnumerator<Wait> Load_Scene_Async(string scene_name)
    {
        if (!Known(scene_name)) yield break;
        var load = Runtime.Current.Scenes.LoadAsync(scene_name, allowActivation: false);
        while (load.Progress < 0.9f) yield return Wait.NextFrame;
        Runtime.Current.Objects.FindFirst<Audio_Controller>()?.Stop_Current_BGM();
        var fader = SceneTransitionManager.Instance;
        if (fader is not null) yield return Wait.For(fader.FadeOut());
        load.AllowActivation = true;
        while (!load.IsDone) yield return Wait.NextFrame;
        if (fader is { IsDestroyed: false }) yield return Wait.For(fader.FadeIn());
    }

    // A missing scene would fade the screen out and back for nothing; the current one stays instead.
    static bool Known(string scene_name)
    {
        if (Runtime.Current.Scenes.Has(scene_name)) return true;
        Log.Warning($"[Scene_Manager] No scene {scene_name} in this build");
        return false;
    }
}
