using System.Numerics;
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
    public const float DropSize = 0.35f;
    static readonly SKColor RainFill = new(0x5b, 0xc8, 0xff), RainShade = new(0x3a, 0x8f, 0xd9);
    static readonly SKColor StormFill = new(0x6f, 0x7d, 0xd8), StormShade = new(0x4a, 0x55, 0xa8);

    /// <summary>The theme skins' animations, by the paths the drops load them from.</summary>
    public static void RegisterAnimations()
    {
        Drop_Animations.Register(DropOBJ.resource_path + "DropAnim/rain", new Drop_Anim_Controller
        {
            Name = "rain",
            Fill = RainFill,
            Shade = RainShade,
        });
        Drop_Animations.Register(DropOBJ.resource_path + "DropAnim/easter", new Drop_Anim_Controller
        {
            Name = "easter",
            Shape = DropShape.Coin,
            Fill = new SKColor(0xff, 0x7a, 0x59),
            Shade = new SKColor(0xd9, 0x5a, 0x3e),
        });
        Drop_Animations.Register(DropOBJ.resource_path + "rain", new Drop_Anim_Controller
        {
            Name = "rain",
            Fill = StormFill,
            Shade = StormShade,
            SplashSeconds = 0.4f,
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

    static Drop_Trail Trail(GameObject root)
    {
        var child = new GameObject("Trail", root);
        child.SetActive(false);
        return child.AddComponent<Drop_Trail>(t => t.dropAnimatorGradients = TrailGradients);
    }

    /// <summary>One gradient per skin: the streak's head and its faded tail.</summary>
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

    /// <summary>The ordinary drop: its speed comes from the stage row.</summary>
    public static GameObject Drop()
    {
        var root = Falling("DropOBJ", new Vector2(0.24f, 0.26f), 0, Vector2.Zero);
        var sprite = root.AddComponent<Drop_Sprite>(s =>
        {
            s.Size = new Vector2(DropSize * 0.86f, DropSize);
            s.Fill = RainFill;
            s.Shade = RainShade;
        });
        root.AddComponent<Drop_Animator>(a => a.Target = sprite);
        Trail(root);
        root.AddComponent<DropOBJ>();
        return root;
    }

    /// <summary>The downpour drop: bigger, darker and faster, as authored here.</summary>
    public static GameObject HeavyRain()
    {
        var root = Falling("HeavyRain", new Vector2(0.34f, 0.4f), 0.6f, new Vector2(0, -4f));
        var sprite = root.AddComponent<Drop_Sprite>(s =>
        {
            s.Size = new Vector2(0.45f, 0.55f);
            s.Fill = StormFill;
            s.Shade = StormShade;
        });
        root.AddComponent<Drop_Animator>(a => a.Target = sprite);
        var trail = Trail(root);
        trail.Width = 0.2f;
        root.AddComponent<HeavyRainItem>();
        return root;
    }
}
