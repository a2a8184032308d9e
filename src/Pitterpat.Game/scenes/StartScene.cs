using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>The first screen: sky, ground and a start button that answers the pointer.</summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
        var sky = new GameObject("Sky");
        sky.AddComponent<ColorRect>(r =>
        {
            r.Rect = new SKRect(0, 0, 720, 1280);
            r.Color = new SKColor(0x8f, 0xd3, 0xf4);
            r.SortLayer = 0;
        });
        var ground = new GameObject("Ground");
        ground.AddComponent<ColorRect>(r =>
        {
            r.Rect = new SKRect(0, 1080, 720, 1280);
            r.Color = new SKColor(0x7c, 0xc5, 0x76);
            r.SortLayer = 1;
        });
        var button = new GameObject("StartButton");
        var rect = button.AddComponent<ColorRect>(r =>
        {
            r.Rect = new SKRect(210, 760, 510, 880);
            r.Color = StartButton.Idle;
            r.CornerRadius = 36;
            r.DisplayText = "Start";
        });
        button.AddComponent<StartButton>(b => b.Face = rect);
    }
}

/// <summary>Counts the presses that land on it and changes colour with each, so a click can be seen.</summary>
public sealed class StartButton : Component
{
    public static readonly SKColor Idle = new(0xff, 0xb3, 0x47), Pressed = new(0xff, 0x6f, 0x61);

    public ColorRect Face { get; set; } = null!;
    /// <summary>Pointer presses anywhere on the picture.</summary>
    public int PointerPresses { get; private set; }
    /// <summary>Presses on the button itself.</summary>
    public int Presses { get; private set; }

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    protected internal override void OnFrame()
    {
        var input = Runtime.Current.Input;
        if (Log.Enabled) LogKeysAndText(input);
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == PointerEventKind.Wheel && Log.Enabled) Log.Info($"wheel {e.Wheel:0.#}");
            if (e.Kind != PointerEventKind.Down) continue;
            PointerPresses++;
            bool onButton = Face.Rect.Contains(e.Position.X, e.Position.Y);
            if (onButton)
            {
                Presses++;
                Face.Color = Presses % 2 == 1 ? Pressed : Idle;
            }
            if (Log.Enabled) Log.Info($"pointer press {PointerPresses} at {e.Position.X:0},{e.Position.Y:0}{(onButton ? " on StartButton" : "")}");
        }
    }

    // With --log the first screen echoes what it receives, so that a check from outside can see input arrive.
    static void LogKeysAndText(InputState input)
    {
        foreach (var key in AllKeys)
            if (key != Key.None && input.KeyDown(key)) Log.Info($"key {key}");
        if (input.Text.Length > 0) Log.Info($"text {input.Text}");
    }
}
