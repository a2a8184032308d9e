using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Game.scenes;

namespace Pitterpat.Game;

/// <summary>
/// The character's part of the game screen: the status manager, the equipped-items manager with every
/// character below it, and the move buttons. The game screen's builder calls <see cref="Build"/>.
/// </summary>
public static class Character_Scene
{
    /// <param name="parent">Where the managers and the characters go (the play field).</param>
    /// <param name="themes">The object whose children are the theme backgrounds, or null.</param>
    /// <param name="buttonsParent">A UI element spanning the screen for the move buttons, or null for none.</param>
    public static User_Product_Manager Build(GameObject? parent, GameObject? themes, GameObject? buttonsParent)
    {
        using var _ = Runtime.Current.Objects.Defer();
        new GameObject("PlayerManager", parent).AddComponent<PlayerManager>();
        var skins = buttonsParent is null ? [] : Move_Buttons.Build(buttonsParent);
        var products = new GameObject("User_Product_Manager", parent);
        Character_Template.BuildAll(products);
        return products.AddComponent<User_Product_Manager>(m =>
        {
            m.theme = themes;
            m.button_sprites = Move_Buttons.Skins();
            m.button_skins = skins;
        });
    }
}

/// <summary>
/// A play field with the character alone: the meadow by night, the character and the move buttons,
/// in play. The gallery and the character's tests use it.
/// </summary>
public static class Character_Preview
{
    public const string SceneName = "Character_Preview";
    static readonly string[] Layers = ["sky", "far", "mid", "near", "ground"];

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(SceneName, Build);
        if (rt.Options.DevMode)
        {
            var key = new GameObject("Character_Preview_Key");
            key.AddComponent<Character_Preview_Key>();
            key.KeepAcrossLoads();
        }
        Gallery.Add(new GalleryEntry("Character_Walk", static r => Show(r, "Walk"), 0.6));
        Gallery.Add(new GalleryEntry("Character_Idle", static r => Show(r, "Idle"), 1.3));
        Gallery.Add(new GalleryEntry("Character_Event", static r => Show(r, "Event"), 0.35));
        Gallery.Add(new GalleryEntry("Character_Failed", static r => Show(r, "Failed"), 0.7));
        Gallery.Add(new GalleryEntry("Character_Clear", static r => Show(r, "Clear"), 0.45));
        Gallery.Add(new GalleryEntry("Character_Shield", static r => Show(r, "Shield"), 0.45));
        Gallery.Add(new GalleryEntry("Character_Blind_Slow", static r => Show(r, "Blind"), 0.8));
    }

    static void Show(Runtime rt, string what)
    {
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
            case "Walk": rt.Input.QueueKey(Engine.Input.Key.Right, true); break;
            default:
                // In play the walk and idle take over at once; the lobby leaves other states alone.
                UIManager.Instance?.SetGameState(GameState.Lobby);
                pm.player?.skeleton_animation_controller?.Play_Animation(what);
                break;
        }
    }

    public static void Build(Scene scene)
    {
        var field = new GameObject("Field");
        var themes = new GameObject("Theme", field);
        foreach (var (id, folder) in new[] { ("theme_0_0", "Theme_0_Day"), ("theme_0_1", "Theme_0_Night") })
        {
            var bg = new GameObject(id, themes);
            for (int i = 0; i < Layers.Length; i++)
                new GameObject(Layers[i], bg).AddComponent<SpriteRenderer>(s =>
                {
                    s.ArtPath = "Backgrounds/" + folder + "/" + Layers[i];
                    s.DrawSize = new Vector2(Renderer.ReferenceWidth, Renderer.ReferenceHeight) / WorldDraw.PixelsPerUnit;
                    s.SortLayer = -10 + i;
                });
            bg.SetActive(false);
        }
        var canvas = new GameObject("Play_HUD");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<CanvasScaler>();
        _ = Stage_Data_Manager.Instance;
        Character_Scene.Build(field, themes, canvas);
        UIManager.Instance?.SetGameState(GameState.InGame);
    }
}

/// <summary>With --dev, F5 opens the character's play field from any screen.</summary>
public sealed class Character_Preview_Key : Component
{
    protected internal override void OnFrame()
    {
        if (Runtime.Current.Options.DevMode && Runtime.Current.Input.KeyDown(Engine.Input.Key.F5))
            Runtime.Current.Scenes.LoadNow(Character_Preview.SceneName);
    }
}
