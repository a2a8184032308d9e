using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The falling drops as their pools make them: built switched off, so that each wakes (and sounds)
/// only when the spawner hands it out.
/// </summary>
public static class DropTemplates
{
    const string Theme0 = "Drops/Theme_0/";
    static readonly string[] Splash = SplashOf(Theme0);

    static string[] SplashOf(string folder) => [folder + "splash_0", folder + "splash_1", folder + "splash_2", folder + "splash_3"];

    /// <summary>
    /// The theme skins' animations, by the paths the drops load them from: each place's falling thing
    /// and its downpour form, for every place whose art is there.
    /// </summary>
    public static void RegisterAnimations()
    {
        var resources = Runtime.Current.Resources;
        var names = Enum.GetNames<DropObjectAnimator>();
        for (int n = 0; n < names.Length; n++)
        {
            string folder = "Drops/Theme_" + n + "/";
            if (!resources.ArtExists(folder + "drop")) continue;
            var splash = SplashOf(folder);
            Drop_Animations.Register(DropOBJ.resource_path + "DropAnim/" + names[n], new Drop_Anim_Controller
            {
                Name = names[n],
                FallArt = folder + "drop",
                StreakArt = folder + "drop_trail",
                SplashArt = splash,
            });
            Drop_Animations.Register(DropOBJ.resource_path + names[n], new Drop_Anim_Controller
            {
                Name = names[n],
                FallArt = folder + "heavy",
                StreakArt = folder + "drop_trail",
                SplashArt = splash,
                SplashSeconds = 0.4f,
            });
        }
        Drop_Animations.Register(DropOBJ.resource_path + "DropAnim/easter", new Drop_Anim_Controller
        {
            Name = "easter",
            FallArt = "Effects/egg_drop",
            SplashArt = Splash,
        });
    }

    static GameObject Falling(string name, Vector2 hitBox, float gravityScale, Vector2 velocity)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.AddComponent<Body>(b =>
        {
            b.GravityScale = gravityScale;
            b.Velocity = velocity;
        });
        root.AddComponent<BoxTrigger>(c => c.Size = hitBox);
        return root;
    }

    /// <summary>The streak behind a drop, drawn under it.</summary>
    static SpriteRenderer Streak(GameObject root, float scale)
    {
        var streak = new GameObject("Streak", root);
        streak.Transform.LocalScale = new Vector2(scale, scale);
        return streak.AddComponent<SpriteRenderer>(s =>
        {
            s.Pivot = new Vector2(0.5f, 0.5f);
            s.SortLayer = 59;
        });
    }

    /// <summary>The trail that some skins leave, on a child that the drop shows or hides.</summary>
    static Drop_Trail Trail(GameObject root, float width) =>
        TrailChild(root, 0.25f, width).AddComponent<Drop_Trail>(t => t.dropAnimatorGradients = TrailGradients);

    static GameObject TrailChild(GameObject root, float time, float width)
    {
        var child = new GameObject("Trail", root);
        child.SetActive(false);
        child.AddComponent<TrailRenderer>(t =>
        {
            t.Time = time;
            t.StartWidth = width;
            t.SortLayer = 59;
        });
        return child;
    }

    /// <summary>The downpour's trail, shown only on a boss stage in the boss's colours.</summary>
    static Storm_Trail StormTrail(GameObject root, float width) =>
        TrailChild(root, 0.3f, width).AddComponent<Storm_Trail>(t => t.gradients = StormGradients);

    /// <summary>By boss: the storm cloud's violet, the acid's mint, the smog's grey, the glow's lime.</summary>
    static readonly Trail_Gradient[] StormGradients =
    [
        new(new SKColor(0x9b, 0x7b, 0xe0, 0xd0), new SKColor(0x9b, 0x7b, 0xe0, 0)),
        new(new SKColor(0x6f, 0xe3, 0xb8, 0xd0), new SKColor(0x6f, 0xe3, 0xb8, 0)),
        new(new SKColor(0x8a, 0x8f, 0x99, 0xd0), new SKColor(0x8a, 0x8f, 0x99, 0)),
        new(new SKColor(0xc6, 0xf0, 0x4a, 0xd0), new SKColor(0xc6, 0xf0, 0x4a, 0)),
    ];

    /// <summary>One gradient per skin: the trail's head and its faded tail.</summary>
    static readonly Trail_Gradient[] TrailGradients = MakeGradients();

    static Trail_Gradient[] MakeGradients()
    {
        var g = new Trail_Gradient[16];
        for (int i = 0; i < g.Length; i++) g[i] = new(new SKColor(0xff, 0xff, 0xff, 0xc0), new SKColor(0xff, 0xff, 0xff, 0));
        g[7] = new(new SKColor(0xff, 0xb3, 0x8a, 0xd0), new SKColor(0xff, 0xb3, 0x8a, 0));
        g[8] = new(new SKColor(0xff, 0x8a, 0x3d, 0xe0), new SKColor(0xff, 0xd2, 0x4a, 0));
        g[9] = new(new SKColor(0xe8, 0xf6, 0xff, 0xd0), new SKColor(0xe8, 0xf6, 0xff, 0));
        g[10] = new(new SKColor(0x35, 0x28, 0x4f, 0x90), new SKColor(0x35, 0x28, 0x4f, 0));
        g[11] = new(new SKColor(0xff, 0xe0, 0x6b, 0xe0), new SKColor(0xff, 0xe0, 0x6b, 0));
        return g;
    }

    /// <summary>The ordinary drop (about 0.35 units): its speed comes from the stage row.</summary>
    public static GameObject Drop()
    {
        var root = SkinnedDrop("DropOBJ", new Vector2(0.22f, 0.26f), 0, Vector2.Zero, 0.9f);
        Trail(root, 0.14f);
        root.AddComponent<DropOBJ>();
        return root;
    }

    /// <summary>The downpour drop: bigger, darker and faster, as authored here.</summary>
    public static GameObject HeavyRain()
    {
        var root = SkinnedDrop("HeavyRain", new Vector2(0.34f, 0.42f), 0.6f, new Vector2(0, -4f), 1.3f);
        StormTrail(root, 0.2f);
        root.AddComponent<HeavyRainItem>();
        return root;
    }

    // A falling body that wears the place's drop skin, with its streak.
    static GameObject SkinnedDrop(string name, Vector2 hitBox, float gravity, Vector2 velocity, float streakLength)
    {
        var root = Falling(name, hitBox, gravity, velocity);
        var sprite = root.AddComponent<SpriteRenderer>(s => s.SortLayer = 60);
        var streak = Streak(root, streakLength);
        root.AddComponent<Drop_Animator>(a =>
        {
            a.Target = sprite;
            a.Streak = streak;
        });
        return root;
    }
}
