using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>After every scene load, keeps one UI input dispatcher and removes the rest.</summary>
public static class EventSystemManager
{
    static int subscribedGeneration = -1;

    /// <summary>Subscribes to scene loads; the game calls it once as it boots, before the first scene.</summary>
    public static void RemoveDuplicateEventSystems()
    {
        if (subscribedGeneration == Runtime.Generation) return;
        subscribedGeneration = Runtime.Generation;
        Runtime.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public static void OnSceneLoaded(Scene scene) => RemoveDuplicateEventSystemsInScene();

    public static void RemoveDuplicateEventSystemsInScene()
    {
        var found = Runtime.Current.Objects.FindAll<UiEventSystem>();
        if (found.Count < 2) return;
        Log.Info($"[EventSystemManager] Found {found.Count} EventSystems, keeping only the first one");
        for (int i = 1; i < found.Count; i++)
            Runtime.Current.Objects.DestroyNow(found[i].GameObject);
    }
}
