using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.scenes;

/// <summary>
/// With --log the first screen echoes what it receives (presses with the element they land on, keys,
/// typed text and the wheel), so that a check from outside can see input arrive.
/// </summary>
public sealed class Input_Echo : Component
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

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
        foreach (var key in AllKeys)
            if (key != Key.None && input.KeyDown(key)) Log.Info($"key {key}");
        if (input.Text.Length > 0) Log.Info($"text {input.Text}");
    }
}
