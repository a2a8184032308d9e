using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.scenes;

/// <summary>The opening story's scene: the storyboard, which plays by itself and then goes on to the game.</summary>
public static class StoryBoardScene
{
    public static void Build(Scene scene)
    {
        new GameObject("Localization_Manager").AddComponent<Localization_Manager>();
        Meadow.Build("Backgrounds/Theme_0_Day");
        StoryUi.StoryBoard(StoryUi.Canvas());
    }
}
