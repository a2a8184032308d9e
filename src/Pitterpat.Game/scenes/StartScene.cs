using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The first screen: the meadow, the bobbing logo, the sheep idling on the grass and the loading bar
/// with its caption; the hub object runs the start-up from here and stays for the whole game.
/// </summary>
public static class StartScene
{
    public const string SheepRig = "Characters/Sheep/rig";
    /// <summary>Where the sheep's feet stand, in world units; and its size on this screen.</summary>
    public static readonly Vector2 SheepFeet = new(0, -2.78f);
    public const float SheepScale = 1.5f;
    /// <summary>The sheep's touch area on the picture, in reference units.</summary>
    public static readonly SKRect SheepArea = new(215, 620, 505, 1010);

    public static void Build(Scene scene) => Build(scene, test: false);

    /// <summary>Builds the screen; <paramref name="test"/> gives the hub the auto-test's start.</summary>
    public static void Build(Scene scene, bool test)
    {
        new GameObject("Localization_Manager").AddComponent<Localization_Manager>();
        Meadow.Build("Backgrounds/Theme_0_Day");
        var rig = BuildSheep();

        var canvas = new GameObject("StartCanvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<UiCanvas>();
        var safe = new GameObject("SafeArea", canvas);
        safe.AddComponent<UiRect>(r => r.Stretch());
        safe.AddComponent<Safe_Area>();

        var logo = new GameObject("Logo", safe);
        logo.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0), new Vector2(620, 222), new Vector2(0, 290), new Vector2(0.5f, 0.5f)));
        logo.AddComponent<UiImage>(i =>
        {
            i.ArtPath = "UI/Logo";
            i.PreserveAspect = true;
            i.RaycastTargetOn = false;
        });
        logo.AddComponent<Bob>();
        // The message's card stands clear below the logo; only the tall account chooser reaches over it.
        logo.AddComponent<Hidden_Under_Message>(h => h.message = false);

        var tagline = new GameObject("Tagline", safe);
        tagline.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0), new Vector2(560, 60), new Vector2(0, 430), new Vector2(0.5f, 0.5f)));
        tagline.AddComponent<Label>(l =>
        {
            l.FontSize = 38;
            l.Color = Label.Ink;
            l.Outline = false;
        });
        tagline.AddComponent<Localization_Text>(t => t.text_name = "Start_Tagline");
        tagline.AddComponent<Hidden_Under_Message>();

        var sheep = new GameObject("Sheep", safe);
        sheep.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(SheepArea.Width, SheepArea.Height), new Vector2(SheepArea.Left, SheepArea.Top), Vector2.Zero));
        sheep.AddComponent<UiImage>(i => i.Color = SKColors.Transparent);
        var pat = sheep.AddComponent<UiButton>(b => b.SinkDepth = 0);
        pat.OnClick += () => Sheep_Hop(rig);

        var bar = new GameObject("LoadingBar", safe);
        bar.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 1), new Vector2(520, 62), new Vector2(0, -168), new Vector2(0.5f, 0.5f)));
        bar.AddComponent<SlicedPanel>(p =>
        {
            p.ArtPath = "UI/LoadingBar_Back";
            p.BorderScale = 1.25f;
            p.RaycastTargetOn = false;
        });
        var slider = bar.AddComponent<UiSlider>(s => s.Interactable = false);
        var fill = new GameObject("Fill", bar);
        var fillRect = fill.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(0, 1);
            r.Pivot = Vector2.Zero;
            r.SizeDelta = Vector2.Zero;
        });
        fill.AddComponent<SlicedPanel>(p =>
        {
            p.ArtPath = "UI/LoadingBar_Fill";
            p.BorderScale = 1.25f;
            p.RaycastTargetOn = false;
        });
        bar.AddComponent<Hidden_Under_Message>();
        var loadingBar = bar.AddComponent<Loading_Bar>(b =>
        {
            b.loadingSlider = slider;
            b.fillRect = fillRect;
        });

        var captionPanel = new GameObject("CaptionPanel", safe);
        captionPanel.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 1), new Vector2(640, 72), new Vector2(0, -78), new Vector2(0.5f, 0.5f)));
        captionPanel.AddComponent<SlicedPanel>(p =>
        {
            p.ArtPath = "UI/Panel";
            p.BorderScale = 0.62f;
            p.RaycastTargetOn = false;
        });
        captionPanel.AddComponent<Hidden_Under_Message>();
        var caption = new GameObject("LoadingCaption", captionPanel);
        caption.AddComponent<UiRect>(r =>
        {
            r.Stretch();
            r.SetOffsets(new Vector2(24, 6), new Vector2(-24, -12));
        });
        caption.AddComponent<Label>(l =>
        {
            l.FontSize = 30;
            l.MinFontSize = 18;
            l.Color = Label.Ink;
            l.Outline = false;
        });
        var captionText = caption.AddComponent<Localization_Text>(t => t.text_name = "Loading_Text_0");

        var version = new GameObject("BuildVersion", safe);
        version.AddComponent<UiRect>(r => r.Place(new Vector2(1, 1), new Vector2(200, 30), new Vector2(-18, -8), new Vector2(1, 1)));
        version.AddComponent<Label>(l =>
        {
            l.FontSize = 22;
            l.Color = new SKColor(0xff, 0xff, 0xff, 0xd0);
            l.AlignX = AlignX.Right;
            l.Text = "v" + Runtime.Current.Platform.Version;
        });

        var hub = new GameObject("Back_End_Controller");
        hub.AddComponent<Back_End_Controller>(h =>
        {
            h.run_start_up = true;
            h.test = test;
            h.offline_play = !test && GameBoot.Options.Offline;
            h.loading_bar_controller = loadingBar;
            h.loading_text = captionText;
            h.logo_icon = logo.Transform;
        });
        hub.AddComponent<Firebase_Database_Manager>();
        hub.AddComponent<Firebase_Login_Manager>();
        hub.AddComponent<Google_Login>();
        hub.AddComponent<Gold_Manager>();
        hub.AddComponent<Tier_Manager>();
        hub.AddComponent<PurchaseStatusManager>();
        hub.AddComponent<Version_Check>();

        new GameObject("Input_Echo").AddComponent<Input_Echo>();
    }

    static Rig BuildSheep()
    {
        var obj = new GameObject("SheepRig");
        obj.Transform.LocalPosition = SheepFeet;
        obj.Transform.LocalScale = new Vector2(SheepScale);
        var rig = Rig.Build(obj, SheepRig);
        rig.SortLayer = Meadow.CharacterLayer;
        return rig;
    }

    // A pat on the sheep earns a happy hop.
    static void Sheep_Hop(Rig rig)
    {
        if (rig.IsDestroyed || rig.Animator.IsPlaying("Event")) return;
        rig.Animator.CrossFade("Event", 0.08f);
    }
}

/// <summary>A place's background: its layers from the sky to the ground, filling the picture.</summary>
public static class Meadow
{
    public static readonly string[] Layers = ["sky", "far", "mid", "near", "ground"];
    public const int CharacterLayer = 10;

    public static GameObject Build(string folder)
    {
        var root = new GameObject("Background");
        var camera = Runtime.Current.Renderer.Camera;
        for (int i = 0; i < Layers.Length; i++)
        {
            var layer = new GameObject(Layers[i], root);
            layer.Transform.LocalPosition = camera.Center;
            int order = i;
            layer.AddComponent<SpriteRenderer>(s =>
            {
                s.ArtPath = folder + "/" + Layers[i];
                s.DrawSize = new Vector2(camera.Width, camera.Height);
                s.SortLayer = 0;
                s.SortOrder = order;
            });
        }
        return root;
    }
}

/// <summary>
/// Steps aside while the message popup or the account chooser is open: the popup's ribbon would
/// otherwise cut through the tagline, the chooser's card would cover half the logo with its drops
/// peeking out beside the ribbon, and an empty loading bar left under a message looks stalled.
/// </summary>
public sealed class Hidden_Under_Message : Component
{
    /// <summary>Whether the message popup hides it too, or only the account chooser.</summary>
    public bool message = true;
    UiGroup? group;

    protected internal override void OnCreated() => group = GetComponent<UiGroup>() ?? AddComponent<UiGroup>();

    protected internal override void OnLateFrame()
    {
        if (group is null) return;
        bool covered = (message && System_Pop_Up.HasInstance && System_Pop_Up.Instance!.pop_up is { ActiveInHierarchy: true })
            || Games_Account_Chooser.IsOpen;
        group.Alpha = covered ? 0 : 1;
    }
}

/// <summary>A gentle float up and down with a little sway, for the title.</summary>
public sealed class Bob : Component
{
    public float Height = 10;
    public float Period = 2.6f;
    public float Sway = 1.2f;
    UiRect? rect;
    Vector2 rest;

    protected internal override void OnStarted()
    {
        rect = GetComponent<UiRect>();
        if (rect is not null) rest = rect.AnchoredPosition;
    }

    protected internal override void OnFrame()
    {
        if (rect is null) return;
        float t = (float)Runtime.Current.Clock.UnscaledElapsed * MathF.Tau / Period;
        rect.AnchoredPosition = rest + new Vector2(0, MathF.Sin(t) * Height);
        rect.Rotation = MathF.Sin(t * 0.5f) * Sway;
    }
}
