using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The opening story's scene. Until the story is told it only marks the first launch as done and
/// goes on to the game.
/// </summary>
public static class StoryBoardScene
{
    public static void Build(Scene scene)
    {
        Meadow.Build("Backgrounds/Theme_0_Day");
        new GameObject("Story_Board").AddComponent<Story_Board_Pass>();
    }
}

/// <summary>Marks the opening story as seen and loads the game scene.</summary>
public sealed class Story_Board_Pass : Component
{
    protected internal override void OnStarted()
    {
        var prefs = Runtime.Current.Preferences;
        prefs.SetInt(Scene_Manager.FirstLaunchKey, 0);
        prefs.Save();
        // The fade manager outlives this scene, so the load can finish its fade-in.
        var fader = SceneTransitionManager.Instance;
        if (fader is not null) fader.StartRoutine(Go_On(fader));
    }

    // The fade that brought this scene in ends first, so the two fades never fight over the layer.
    static IEnumerator<Wait> Go_On(SceneTransitionManager fader)
    {
        yield return Wait.NextFrame;
        while (fader.IsFading) yield return Wait.NextFrame;
        yield return Wait.For(Scene_Manager.Load_Scene_Async(Scene_Manager.In_Game));
    }
}
