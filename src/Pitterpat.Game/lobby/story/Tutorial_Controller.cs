using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// The one-time overlay that shows a new player where to hold to walk: pulsing hands over the move
/// buttons until the next press anywhere or the back key. Only at Easy stage 1, and only once per save.
/// </summary>
public sealed class Tutorial_Controller : Single_Ton<Tutorial_Controller>
{
    public const string ShownKey = "tutorial";
    const float PulseStep = 0.001f;
    /// <summary>The touch images' scale swings between these.</summary>
    public const float PulseTop = 1.3f, PulseBottom = 1.0f;

    public bool tutorial;
    public GameObject? pop_up;
    public UiRect[] touch_images = [];
    /// <summary>The play field waits while the overlay shows.</summary>
    public bool pause_while_showing = true;

    float pausedScale = 1;
    bool paused;

    public void Check_Tutorial()
    {
        var store = Anti_Cheat_Manager.Instance;
        if (store is not { IsInitialized: true }) return;
        if (store.Get("Easy", 1) != 1)
        {
            Log.Info("tutorial can't start. cause Current Easy Stage is not 1.");
            tutorial = false;
            return;
        }
        if (store.Get(ShownKey, 0) != 0) return;
        store.Set(ShownKey, 1);
        Log.Info("Start Tutorial");
        tutorial = true;
        StartRoutine(Overlay());
    }

    IEnumerator<Wait> Overlay()
    {
        pop_up?.SetActive(true);
        foreach (var t in touch_images) t.GameObject.SetActive(true);
        if (pause_while_showing && !paused)
        {
            pausedScale = Runtime.Current.Clock.TimeScale;
            Runtime.Current.Clock.TimeScale = 0;
            paused = true;
        }
        StartRoutine(Pulse());
        // The press that opened the overlay is not the one that closes it.
        yield return Wait.NextFrame;
        while (!Dismissed()) yield return Wait.NextFrame;
        Close_Tutorial();
    }

    /// <summary>A press anywhere, Escape, or a first step with the keys or the gamepad: the player has seen it.</summary>
    static bool Dismissed()
    {
        var input = Runtime.Current.Input;
        return Dialogue_Controller.Pressed() || input.BackPressed
            || input.KeyDown(Key.Left) || input.KeyDown(Key.Right) || input.KeyDown(Key.A) || input.KeyDown(Key.D)
            || input.ButtonDown(GamepadButton.DpadLeft) || input.ButtonDown(GamepadButton.DpadRight);
    }

    /// <summary>Hides the overlay and lets the field run again.</summary>
    public void Close_Tutorial()
    {
        foreach (var t in touch_images) t.GameObject.SetActive(false);
        pop_up?.SetActive(false);
        tutorial = false;
        if (paused)
        {
            Runtime.Current.Clock.TimeScale = pausedScale;
            paused = false;
        }
    }

    IEnumerator<Wait> Pulse()
    {
        if (touch_images.Length == 0) yield break;
        var lead = touch_images[0];
        bool growing = true;
        while (lead.GameObject.ActiveSelf)
        {
            if (growing && lead.Scale.X >= PulseTop - 1e-4f) growing = false;
            else if (!growing && lead.Scale.X <= PulseBottom + 1e-4f) growing = true;
            float step = growing ? PulseStep : -PulseStep;
            foreach (var t in touch_images) t.Scale += new System.Numerics.Vector2(step);
            yield return Wait.NextFrame;
        }
    }

    protected internal override void OnDestroyed()
    {
        if (paused) Runtime.Current.Clock.TimeScale = pausedScale;
        base.OnDestroyed();
    }
}
