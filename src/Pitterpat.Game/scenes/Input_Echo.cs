using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.scenes;

/// <summary>
/// With --log the game echoes what it receives (presses with the element they land on, keys, typed
/// text but none typed into a hidden field, and the wheel) and where it is (each scene loaded, each change between lobby and play), so
/// that a check from outside can see input arrive. It is made by the first screen and kept.
/// </summary>
public sealed class Input_Echo : Component
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    GameState? state;

    protected internal override void OnCreated()
    {
        GameObject.KeepAcrossLoads();
        Runtime.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected internal override void OnDestroyed()
    {
        if (Runtime.IsBooted) Runtime.Current.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    static void OnSceneLoaded(Scene scene)
    {
        if (Log.Enabled) Log.Info("scene " + scene.Name);
    }

    /// <summary>Pointer presses anywhere on the picture.</summary>
    public int PointerPresses { get; private set; }

    protected internal override void OnFrame()
    {
        var rt = Runtime.Current;
        var input = rt.Input;
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == PointerEventKind.Wheel && Log.Enabled) Log.Info($"wheel {e.Wheel:0.#}");
            if (e.Kind != PointerEventKind.Down) continue;
            PointerPresses++;
            if (!Log.Enabled) continue;
            var on = rt.HitTester?.HitTest(e.Position);
            Log.Info($"pointer press {PointerPresses} at {e.Position.X:0},{e.Position.Y:0}{(on is null ? "" : " on " + on.Name)}");
        }
        if (!Log.Enabled) return;
        var now = UIManager.HasInstance ? UIManager.Instance?.CurrentGameState : null;
        if (now != state && now is { } shown) Log.Info("state " + shown);
        state = now;
        // What goes into a hidden field (a password) never reaches the log, not even as keys.
        if (Engine.UI.UiSystem.Current.Focused is Engine.UI.UiTextInput { Masked: true }) return;
        foreach (var key in AllKeys)
            if (key != Key.None && input.KeyDown(key)) Log.Info($"key {key}");
        if (input.Text.Length > 0) Log.Info($"text {input.Text}");
    }
}
