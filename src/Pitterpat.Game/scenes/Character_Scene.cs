using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Game.scenes;

namespace Pitterpat.Game;

/// <summary>
/// The character's part of the game screen, as two templates: "Templates/Player" (the theme backgrounds,
/// the status manager and the equipped-items manager with every character below it) and
/// "Templates/Move_Buttons" (the move buttons, in the play screen's HUD when there is one).
/// </summary>
public static class Character_Scene
{
    public const string PlayerTemplate = "Templates/Player", MoveButtonsTemplate = "Templates/Move_Buttons";
    static readonly string[] Layers = ["sky", "far", "mid", "near", "ground"];
    public const int ThemeCount = 16;

    /// <summary>Every place by day ("theme_N_0") and by night ("theme_N_1") whose art is there.</summary>
    static List<(string Id, string Folder)> Themes()
    {
        var list = new List<(string, string)>();
        for (int n = 0; n < ThemeCount; n++)
            foreach (var (variant, time) in new[] { (0, "Day"), (1, "Night") })
            {
                string folder = "Theme_" + n + "_" + time;
                if (Runtime.Current.Resources.ArtExists("Backgrounds/" + folder + "/sky")) list.Add(("theme_" + n + "_" + variant, folder));
            }
        return list;
    }

    /// <summary>Registers both templates, the preview field and its gallery pictures.</summary>
    public static void Register(Runtime rt)
    {
        Templates.Register(PlayerTemplate, BuildPlayer);
        Templates.Register(MoveButtonsTemplate, BuildMoveButtons);
        Character_Preview.Register(rt);
    }

    public static GameObject BuildPlayer()
    {
        using var _ = Runtime.Current.Objects.Defer();
        var root = new GameObject("Player");
        var themes = new GameObject("Theme", root);
        foreach (var (id, folder) in Themes())
        {
            var bg = new GameObject(id, themes);
            // The place's layers never move apart: drawn as one picture, the field behind play is one fill.
            var layers = new string[Layers.Length];
            for (int i = 0; i < Layers.Length; i++) layers[i] = "Backgrounds/" + folder + "/" + Layers[i];
            var art = Runtime.Current.Resources.LoadArtStack("Backgrounds/" + folder + "/backdrop", layers);
            new GameObject("backdrop", bg).AddComponent<SpriteRenderer>(s =>
            {
                s.Art = art;
                s.DrawSize = new Vector2(Renderer.ReferenceWidth, Renderer.ReferenceHeight) / WorldDraw.PixelsPerUnit;
                s.SortLayer = -10;
            });
            bg.SetActive(false);
        }
        new GameObject("PlayerManager", root).AddComponent<PlayerManager>();
        var products = new GameObject("User_Product_Manager", root);
        Character_Template.BuildAll(products);
        products.AddComponent<User_Product_Manager>(m =>
        {
            m.theme = themes;
            m.button_sprites = Move_Buttons.Skins();
        });
        return root;
    }

    /// <summary>The move buttons: under the play screen's HUD (so that its pause panel covers them), or on a canvas of their own.</summary>
    public static GameObject BuildMoveButtons()
    {
        using var _ = Runtime.Current.Objects.Defer();
        GameObject? hud = null;
        foreach (var root in Runtime.Current.Objects.ActiveScene.RootObjects)
            if ((root.Find("InGameUI/Hud") ?? FindDeep(root, "InGameUI")?.Find("Hud")) is { } found) { hud = found; break; }
        GameObject container;
        if (hud is not null)
        {
            container = new GameObject("Move_Buttons", hud);
            container.AddComponent<UiRect>().Stretch();
        }
        else
        {
            container = new GameObject("Move_Buttons");
            container.AddComponent<UiCanvas>().Order = 1;
            container.AddComponent<CanvasScaler>();
        }
        container.AddComponent<Hidden_Under_Dialogue>();
        var skins = Move_Buttons.Build(container);
        if (Runtime.Current.Objects.FindFirst<User_Product_Manager>(includeInactive: true) is { } products) products.button_skins = skins;
        return container;
    }

    static GameObject? FindDeep(GameObject node, string name)
    {
        if (node.Name == name) return node;
        foreach (var child in node.Children)
            if (FindDeep(child, name) is { } found) return found;
        return null;
    }
}

/// <summary>
/// A play field with the character alone: the meadow by night, the character and the move buttons,
/// in play. The gallery and the character's tests use it.
/// </summary>
public static class Character_Preview
{
    public const string SceneName = "Character_Preview";
    /// <summary>How far left of the middle the walk's picture starts.</summary>
    const float WalkFrom = 2.2f;

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(SceneName, Build);
        if (rt.Options.DevMode)
        {
            var key = new GameObject("Character_Preview_Key");
            key.AddComponent<Character_Preview_Key>();
            key.KeepAcrossLoads();
        }
        Gallery.Add(new GalleryEntry("Character_Walk", static r => Show(r, "Walk"), 0.55));
        Gallery.Add(new GalleryEntry("Character_Idle", static r => Show(r, "Idle"), 1.3));
        Gallery.Add(new GalleryEntry("Character_Event", static r => Show(r, "Event"), 0.35));
        Gallery.Add(new GalleryEntry("Character_Failed", static r => Show(r, "Failed"), 0.7));
        Gallery.Add(new GalleryEntry("Character_Clear", static r => Show(r, "Clear"), 0.45));
        Gallery.Add(new GalleryEntry("Character_Shield", static r => Show(r, "Shield"), 0.45));
        Gallery.Add(new GalleryEntry("Character_Blind_Slow", static r => Show(r, "Blind"), 0.8));
    }

    static void Show(Runtime rt, string what)
    {
        // The start-up's own load to the game screen would otherwise fade in over the field.
        InGameScene.CutStartUpShort();
        rt.Scenes.LoadNow(SceneName);
        rt.Frame(1 / 60.0);
        rt.EndFrame();
        var pm = PlayerManager.Instance!;
        switch (what)
        {
            case "Shield":
                User_Product_Manager.Instance?.Set_Theme("theme_0_1");
                pm.ActivateShield(30);
                break;
            case "Blind":
                pm.ActivateBlind(true, 30);
                pm.SetSpeed(0.6f, DropType.Slow, 30);
                break;
            case "Failed": pm.FailedPlayer(false); break;
            case "Clear": pm.ClearPlayer(); break;
            case "Walk":
                // From the left, so that the walk to the right is caught in the middle of the field.
                if (pm.player is { } walker) walker.Transform.Position = new System.Numerics.Vector2(-WalkFrom, walker.Transform.Position.Y);
                rt.Input.QueueKey(Engine.Input.Key.Right, true);
                break;
            default:
                // In play the walk and idle take over at once; the lobby leaves other states alone.
                UIManager.Instance?.SetGameState(GameState.Lobby);
                pm.player?.skeleton_animation_controller?.Play_Animation(what);
                break;
        }
    }

    public static void Build(Scene scene)
    {
        _ = Stage_Data_Manager.Instance;
        var player = Character_Scene.BuildPlayer();
        // The walk as in play, with the place's dust at its feet.
        var characters = new List<PlayerController>();
        player.GetComponentsInChildren(characters, includeInactive: true);
        if ((characters.Find(static c => c.Name == User_Product_Manager.DefaultCharacter) ?? (characters.Count > 0 ? characters[0] : null)) is { } walker)
            PoolField.FootSteps(player, walker);
        Character_Scene.BuildMoveButtons();
        UIManager.Instance?.SetGameState(GameState.InGame);
    }
}

/// <summary>With --dev, F5 opens the character's play field from any screen.</summary>
public sealed class Character_Preview_Key : Component
{
    protected internal override void OnFrame()
    {
        if (Runtime.Current.Options.DevMode && Runtime.Current.Input.KeyDown(Engine.Input.Key.F5))
        {
            // The start-up's own load to the game screen would otherwise come over the field.
            InGameScene.CutStartUpShort();
            Runtime.Current.Scenes.LoadNow(Character_Preview.SceneName);
        }
    }
}
