using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>A debug aid: in dev mode key Q replays a grow-in of every element size below this one.</summary>
public sealed class UI_Scale_Controller : Component
{
    readonly List<UiRect> rects = new();
    readonly List<Vector2> sizes = new();
    Routine? running;

    protected internal override void OnFrame()
    {
        var rt = Runtime.Current;
        // Only with the debug keys: a desktop player's hand rests on Q.
        if (!rt.Options.DevMode || !rt.Input.KeyDown(Key.Q)) return;
        // A press during a grow-in starts over from the real sizes, not from the shrunken ones.
        if (running is { IsRunning: true })
        {
            StopRoutine(running);
            for (int i = 0; i < rects.Count; i++) rects[i].SizeDelta = sizes[i];
        }
        running = StartRoutine(Modify_Scale(true));
    }

    protected internal override void OnDisabled() => StopAllRoutines();

    public void Scale_On() { }

    public void Scale_Off() { }

    IEnumerator<Wait> Modify_Scale(bool on)
    {
        rects.Clear();
        sizes.Clear();
        GameObject.GetComponentsInChildren(rects);
        foreach (var r in rects) sizes.Add(r.SizeDelta);
        if (!on)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        foreach (var r in rects) r.SizeDelta = Vector2.Zero;
        while (true)
        {
            float k = Math.Clamp(Time.Delta, 0, 1);
            for (int i = 0; i < rects.Count; i++)
                rects[i].SizeDelta += (sizes[i] - rects[i].SizeDelta) * k;
            yield return Wait.NextFrame;
        }
    }
}
