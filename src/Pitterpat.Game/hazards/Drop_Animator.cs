/*
 * Holds the drop looks and plays them. Looks are registered by path in Drop_Animations, and each
 * loads its art when a picture is first asked for. Drop_Animator shows the fall when enabled or
 * given a controller, then steps through the splash frames after the "Drop" trigger. When the
 * splash time is up it calls OnDropEnd once, which is how the owner learns that the drop is
 * finished.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// A drop skin's animation: the falling picture with its streak, and the "Drop" splash whose last
/// frame calls the animator's end handler (the drop's pool return).
/// </summary>
public sealed class Drop_Anim_Controller
{
    Art?[]? splash;
    Art? fall, streak;
    bool loaded;

    public required string Name { get; init; }
    public required string FallArt { get; init; }
    public string? StreakArt { get; init; }
    public string[] SplashArt { get; init; } = [];
    public float SplashSeconds { get; init; } = 0.3f;

    public Art? Fall => Load().fall;
    public Art? Streak => Load().streak;
    public Art?[] Splash => Load().splash!;

    Drop_Anim_Controller Load()
    {
        if (loaded) return this;
        // The art is looked up once per controller; a picture that came back null stays null and
        // is not asked for again.
        loaded = true;
        var res = Runtime.Current.Resources;
        fall = res.LoadArt(FallArt);
        streak = StreakArt is null ? null : res.LoadArt(StreakArt);
        splash = new Art?[SplashArt.Length];
        // A missing picture keeps its place in the array, so the timing of the other frames does
        // not shift.
        for (int i = 0; i < SplashArt.Length; i++) splash[i] = res.LoadArt(SplashArt[i]);
        return this;
    }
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
            // A new game generation empties the table on first use, so looks must be registered
            // again for each game and none keeps art from the previous one.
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
    /// <summary>
    /// Seconds since the splash began; any negative value means the drop is not splashing.
    /// </summary>
    float splashTime = -1;

    public SpriteRenderer? Target { get; set; }
    /// <summary>The streak above a falling drop; hidden while it splashes.</summary>
    public SpriteRenderer? Streak { get; set; }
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
        // A trigger during a splash is ignored, because a restart would put off the end handler.
        if (name != "Drop" || controller is null || IsSplashing) return;
        splashTime = 0;
        if (Streak is not null) Streak.Visible = false;
        Show(0);
    }

    protected internal override void OnEnabled()
    {
        // A drop switched off in mid-splash would otherwise resume it on its next release.
        splashTime = -1;
        ShowFall();
    }

    void ShowFall()
    {
        if (controller is null) return;
        if (Target is not null) Target.Art = controller.Fall;
        if (Streak is not null)
        {
            Streak.Art = controller.Streak;
            Streak.Visible = controller.Streak is not null;
        }
    }

    void Show(float t)
    {
        var frames = controller!.Splash;
        // With 4 frames, t 0.5 shows frame 2 and t 0.99 frame 3. The Min keeps the index in range
        // should the product round up to the length.
        if (Target is not null && frames.Length > 0) Target.Art = frames[Math.Min(frames.Length - 1, (int)(t * frames.Length))];
    }

    protected internal override void OnLateFrame()
    {
        if (!IsSplashing || controller is null) return;
        splashTime += Engine.Timing.Time.Delta;
        // With a length of 0.3 seconds, 0.15 seconds gives t 0.5; reaching 1 ends the splash.
        float t = Math.Clamp(splashTime / controller.SplashSeconds, 0, 1);
        if (t < 1)
        {
            Show(t);
            return;
        }
        // Cleared before the call, since the handler may switch the drop off or reuse it; clearing
        // afterwards could wipe a newly started splash.
        splashTime = -1;
        OnDropEnd?.Invoke();
    }
}
