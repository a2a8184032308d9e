using Pitterpat.Engine;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game.scenes;

/// <summary>What the keys and the gamepad press while a screen or popup shows.</summary>
public sealed record KeyContext(GameObject Owner, UiButton? Confirm, UiButton? Back, UiButton? Previous = null, UiButton? Next = null);

/// <summary>
/// Enter or Space (gamepad South) confirm, Escape (gamepad East) goes back or closes; on the lobby the
/// arrows change the mode. The first context that shows, in order, takes the keys.
/// </summary>
public sealed class InGameKeys : Component
{
    public KeyContext Lobby = null!;
    public KeyContext[] Play = [];
    public KeyContext[] Popups = [];

    protected internal override void OnFrame()
    {
        var input = Runtime.Current.Input;
        bool confirm = input.KeyDown(Key.Enter) || input.KeyDown(Key.Space) || input.ButtonDown(GamepadButton.South);
        bool back = input.BackPressed;
        bool previous = input.KeyDown(Key.Left) || input.ButtonDown(GamepadButton.DpadLeft);
        bool next = input.KeyDown(Key.Right) || input.ButtonDown(GamepadButton.DpadRight);
        if (!confirm && !back && !previous && !next) return;
        if (StoryUi.TakesKeys()) return;
        var context = Showing(Popups) ?? Showing(Play) ?? (Lobby.Owner.ActiveInHierarchy ? Lobby : null);
        if (context is null) return;
        if (confirm) Press(context.Confirm);
        else if (back) Press(context.Back);
        else if (previous) Press(context.Previous);
        else Press(context.Next);
    }

    static KeyContext? Showing(KeyContext[] contexts)
    {
        foreach (var c in contexts)
            if (c.Owner.ActiveInHierarchy) return c;
        return null;
    }

    static void Press(UiButton? button)
    {
        if (button is { IsInteractable: true } && button.GameObject.ActiveInHierarchy) button.Click();
    }
}
