using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// A drop skin's animation: the falling look and the "Drop" splash, whose end calls the animator's
/// end handler (the drop's pool return).
/// </summary>
public sealed class Drop_Anim_Controller
{
    public required string Name { get; init; }
    public string? FallArt { get; init; }
    /// <summary>The splash frames' art; none: the drop's own shape bursts into a ring.</summary>
    public string[] SplashArt { get; init; } = [];
    public float SplashSeconds { get; init; } = 0.3f;
    public DropShape Shape { get; init; } = DropShape.Drop;
    public SKColor Fill { get; init; } = new(0x5b, 0xc8, 0xff);
    public SKColor Shade { get; init; } = new(0x3a, 0x8f, 0xd9);
}

/// <summary>The drop animations by resource path ("Animator/Drop_Object/DropAnim/rain").</summary>
public static class Drop_Animations
{
    static readonly Dictionary<string, Drop_Anim_Controller> Registered = new(StringComparer.Ordinal);
    static int generation = -1;

    static Dictionary<string, Drop_Anim_Controller> Current
    {
        get
        {
            if (generation != Runtime.Generation)
            {
                generation = Runtime.Generation;
                Registered.Clear();
            }
            return Registered;
        }
    }

    public static void Register(string path, Drop_Anim_Controller controller) => Current[path] = controller;

    public static Drop_Anim_Controller? Load(string path) => Current.GetValueOrDefault(path);
}

/// <summary>Plays a drop's animation on its sprite: the fall, and the splash on the "Drop" trigger.</summary>
public sealed class Drop_Animator : Component
{
    Drop_Anim_Controller? controller;
    float splashTime = -1;
    string[] splashFrames = [];

    public Drop_Sprite? Target { get; set; }
    /// <summary>The animation event at the end of the splash.</summary>
    public Action? OnDropEnd { get; set; }
    public bool IsSplashing => splashTime >= 0;

    public Drop_Anim_Controller? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            ShowFall();
        }
    }

    public void SetTrigger(string name)
    {
        if (name != "Drop" || controller is null || IsSplashing) return;
        splashTime = 0;
        splashFrames = controller.SplashArt;
    }

    protected internal override void OnEnabled()
    {
        splashTime = -1;
        ShowFall();
    }

    void ShowFall()
    {
        if (Target is not { } sprite || controller is null) return;
        sprite.Shape = controller.Shape;
        sprite.Fill = controller.Fill;
        sprite.Shade = controller.Shade;
        sprite.ArtPath = controller.FallArt;
        sprite.DrawScale = System.Numerics.Vector2.One;
    }

    protected internal override void OnFrame()
    {
        if (!IsSplashing || controller is null) return;
        splashTime += Engine.Timing.Time.Delta;
        float t = Math.Clamp(splashTime / controller.SplashSeconds, 0, 1);
        if (Target is { } sprite)
        {
            if (splashFrames.Length > 0)
            {
                sprite.ArtPath = splashFrames[Math.Min(splashFrames.Length - 1, (int)(t * splashFrames.Length))];
                sprite.DrawScale = new(1.6f, 1.6f);
            }
            else
            {
                sprite.Shape = DropShape.Ring;
                sprite.ArtPath = null;
                sprite.DrawScale = new(1f + 1.6f * t, 0.5f + 0.3f * t);
            }
        }
        if (t < 1) return;
        splashTime = -1;
        OnDropEnd?.Invoke();
    }
}
