using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// The settings' choice between steering by dragging on the field and the two move buttons. It is kept
/// under "Setting_Drag" ("True" or "False"; the buttons when unset) and applied through the drag switch.
/// </summary>
public sealed class Move_Style : Component
{
    public const string Key = "Setting_Drag";

    public UiToggle? toggle;
    public Control_PT? control;
    /// <summary>The marks of the chosen side, shown on the settings screen.</summary>
    public GameObject? drag_mark, buttons_mark;

    Action<bool>? changed;
    Action<GameState>? stateChanged;

    public static bool StoredDrag() =>
        Anti_Cheat_Manager.Instance is { IsInitialized: true } store && bool.TryParse(store.Get(Key, "False"), out bool drag) && drag;

    protected internal override void OnStarted()
    {
        if (control is not null)
        {
            var buttons = new List<GameObject>(2);
            foreach (var move in Runtime.Current.Objects.FindAll<ContinuousMove>(includeInactive: true)) buttons.Add(move.GameObject);
            control.buttons = [.. buttons];
        }
        changed = Store;
        if (toggle is not null)
        {
            toggle.Set(StoredDrag(), notify: false);
            toggle.OnValueChanged += changed;
        }
        stateChanged = _ => Apply();
        if (UIManager.HasInstance) UIManager.Instance!.OnGameStateChanged += stateChanged;
        Apply();
    }

    protected internal override void OnDestroyed()
    {
        if (stateChanged is not null && UIManager.HasInstance && UIManager.Instance is { } ui) ui.OnGameStateChanged -= stateChanged;
    }

    /// <summary>Chooses dragging (true) or the buttons, as a press on either side does.</summary>
    public void Choose(bool drag)
    {
        if (toggle is null || toggle.IsOn == drag) return;
        toggle.Set(drag, notify: true);
    }

    void Store(bool drag)
    {
        if (Anti_Cheat_Manager.Instance is { IsInitialized: true } store) store.Set(Key, drag ? "True" : "False");
        Apply();
    }

    /// <summary>Shows or hides the move buttons and sets the equipped character's dragging.</summary>
    public void Apply()
    {
        if (control is not null)
        {
            control.pc = PlayerManager.Instance?.player;
            control.ASD();
        }
        bool drag = toggle?.IsOn ?? false;
        drag_mark?.SetActive(drag);
        buttons_mark?.SetActive(!drag);
    }
}
