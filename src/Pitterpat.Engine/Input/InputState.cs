using System.Numerics;

namespace Pitterpat.Engine.Input;

public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Q, E, R, P, Escape, Enter, Space, Backspace, Delete, Tab,
    Home, End, F1, F2, F3, F4, F5, F12, LeftShift, RightShift, LeftControl, RightControl, C, V, X, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9, PageUp, PageDown,
}

public enum PointerEventKind { Down, Move, Up, Wheel }

public enum GamepadButton { South, East, West, North, DpadLeft, DpadRight, DpadUp, DpadDown, Start, Back, LeftShoulder, RightShoulder }

/// <summary>One pointer event in reference units (720 x 1280, y down). Wheel events carry their amount in <see cref="Wheel"/>.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, float Wheel = 0);

/// <summary>
/// The input of one frame. Hosts queue events as they come; the frame takes them all at once, so a
/// press and release within one frame both count and no click is lost.
/// </summary>
public sealed class InputState
{
    readonly Lock gate = new();
    readonly List<object> incoming = new(32);
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> down = new();
    readonly HashSet<Key> up = new();
    // Presses of each key within this frame: two quick taps in one frame count twice.
    readonly int[] presses = new int[Enum.GetValues<Key>().Length];
    readonly HashSet<GamepadButton> padHeld = new();
    readonly HashSet<GamepadButton> padDown = new();
    readonly List<PointerEvent> pointerEvents = new(16);
    readonly System.Text.StringBuilder text = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>Pointer events of this frame, in the order they came.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => pointerEvents;
    /// <summary>Text typed this frame.</summary>
    public string Text { get; private set; } = "";
    /// <summary>The left stick's horizontal position, -1 to 1.</summary>
    public float GamepadX { get; private set; }
    public bool HasGamepad { get; set; }

    public bool KeyDown(Key key) => down.Contains(key);
    /// <summary>How many times the key went down this frame.</summary>
    public int KeyPresses(Key key) => presses[(int)key];
    public bool KeyUp(Key key) => up.Contains(key);
    public bool KeyHeld(Key key) => held.Contains(key);
    public bool ButtonDown(GamepadButton b) => padDown.Contains(b);
    public bool ButtonHeld(GamepadButton b) => padHeld.Contains(b);

    /// <summary>Left and right from the arrows, A/D, the d-pad and the stick, -1 to 1.</summary>
    public float Horizontal
    {
        get
        {
            float x = 0;
            if (held.Contains(Key.Left) || held.Contains(Key.A) || padHeld.Contains(GamepadButton.DpadLeft)) x -= 1;
            if (held.Contains(Key.Right) || held.Contains(Key.D) || padHeld.Contains(GamepadButton.DpadRight)) x += 1;
            if (x == 0 && MathF.Abs(GamepadX) > 0.25f) x = GamepadX;
            return Math.Clamp(x, -1, 1);
        }
    }

    /// <summary>Escape, or the gamepad's back or east button.</summary>
    public bool BackPressed => down.Contains(Key.Escape) || padDown.Contains(GamepadButton.East) || padDown.Contains(GamepadButton.Back);

    // Host side: safe from any thread.
    public void QueueKey(Key key, bool isDown) { lock (gate) incoming.Add(new KeyEvent(key, isDown)); }
    public void QueuePointer(PointerEvent e) { lock (gate) incoming.Add(e); }
    public void QueueText(string typed) { lock (gate) incoming.Add(new TextEvent(typed)); }
    public void QueueGamepadButton(GamepadButton b, bool isDown) { lock (gate) incoming.Add(new PadEvent(b, isDown)); }
    public void QueueGamepadAxis(float x) { lock (gate) incoming.Add(new AxisEvent(x)); }
    /// <summary>Lets go of everything held, as when the window loses focus.</summary>
    public void QueueReleaseAll() { lock (gate) incoming.Add(ReleaseAll.Instance); }

    sealed record KeyEvent(Key Key, bool Down);
    sealed record TextEvent(string Text);
    sealed record PadEvent(GamepadButton Button, bool Down);
    sealed record AxisEvent(float X);
    sealed class ReleaseAll { public static readonly ReleaseAll Instance = new(); }

    internal void BeginFrame()
    {
        down.Clear();
        up.Clear();
        Array.Clear(presses);
        padDown.Clear();
        pointerEvents.Clear();
        text.Clear();
        lock (gate)
        {
            foreach (var e in incoming) Apply(e);
            incoming.Clear();
        }
        Text = text.Length == 0 ? "" : text.ToString();
    }

    void Apply(object e)
    {
        switch (e)
        {
            case KeyEvent k when k.Down:
                if (held.Add(k.Key))
                {
                    down.Add(k.Key);
                    presses[(int)k.Key]++;
                }
                break;
            case KeyEvent k:
                if (held.Remove(k.Key)) up.Add(k.Key);
                break;
            case PointerEvent p:
                PointerPosition = p.Position;
                if (p.Kind == PointerEventKind.Down) PointerHeld = true;
                if (p.Kind == PointerEventKind.Up) PointerHeld = false;
                pointerEvents.Add(p);
                break;
            case TextEvent t:
                text.Append(t.Text);
                break;
            case PadEvent b when b.Down:
                if (padHeld.Add(b.Button)) padDown.Add(b.Button);
                break;
            case PadEvent b:
                padHeld.Remove(b.Button);
                break;
            case AxisEvent a:
                GamepadX = a.X;
                break;
            case ReleaseAll:
                foreach (var k in held) up.Add(k);
                held.Clear();
                padHeld.Clear();
                GamepadX = 0;
                if (PointerHeld)
                {
                    PointerHeld = false;
                    pointerEvents.Add(new PointerEvent(PointerEventKind.Up, PointerPosition));
                }
                break;
        }
    }
}
