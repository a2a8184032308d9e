using Pitterpat.Engine;
using Pitterpat.Game.scenes;

namespace Pitterpat.Game;

/// <summary>Where the hosts hand a freshly booted engine to the game.</summary>
public static class GameBoot
{
    public const string FirstScene = "Start";

    /// <summary>The options of the running game.</summary>
    public static GameOptions Options { get; private set; } = new() { DataDir = "" };

    /// <summary>Registers every scene, fills the gallery and loads the first scene.</summary>
    public static void Start(Runtime rt, GameOptions options)
    {
        Options = options;
        // Pictures are read when first drawn; a window reads the rest in the background as well.
        rt.Resources.PrepareArtInBackground = !rt.Platform.IsHeadless;
        Gallery.Clear();
        Localization_Initializer.Initialize();
        EventSystemManager.RemoveDuplicateEventSystems();
        rt.Scenes.Register(FirstScene, StartScene.Build);
        rt.Scenes.Register(Scene_Manager.Story_Board, StoryBoardScene.Build);
        Gallery.Add(new GalleryEntry(FirstScene, InGameScene.StartScreenMidway));
        Gallery.Add(new GalleryEntry(FirstScene + "_Loading", InGameScene.StartScreenLater));
        Character_Scene.Register(rt);
        PoolField.Register(rt);
        HazardGallery.Register(rt);
        rt.Scenes.Register(InGameScene.Name, InGameScene.Build);
        InGameScene.AddGalleryEntries();
        if (options.AutotestMode is not null) StageAutoTestSession.Begin(rt, options);
        rt.Scenes.LoadNow(FirstScene);
    }
}
