using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    /// <summary>The icon of each special item a stage can release, in the order the row lists them.</summary>
    static readonly (DropType Type, string Art)[] DropIcons =
    [
        (DropType.Shield, "Items/shield"), (DropType.Sun, "Items/sun"), (DropType.Blind, "Items/blind"),
        (DropType.Acidy, "Hazards/Acid_Bomb"), (DropType.Smogy, "Hazards/Smog_Bomb"), (DropType.Slow, "Items/slow_down"),
        (DropType.Fast, "Items/speed_up"), (DropType.Plus, "Items/plus"), (DropType.Minus, "Items/minus"),
        (DropType.Thunder, "UI/Icons/Thunder"), (DropType.BigThunder, "UI/Icons/Big_Thunder"), (DropType.Lightning, "Hazards/Lightning_Marker"),
    ];

    /// <summary>
    /// The stage drops' icons, big enough that each item's own picture reads at a glance (its halo takes
    /// the outer quarter), the gap between them and the strip's margin around them.
    /// </summary>
    /// <summary>The soft sky disc under each stage drop's icon.</summary>
    static readonly SKColor DropDisc = new(0xe4, 0xf1, 0xff);

    internal const float DropIconSize = 64, DropIconGap = 4, DropStripPad = 14, DropStripTop = 598;

    /// <summary>
    /// What the lobby shows besides its menus: the special items of the shown mode's stage under the mode
    /// panel, and the top tier's easter-egg button between the best score and the gold. The easter egg
    /// and, when the screen has none, the message popup are made here too.
    /// </summary>
    static void BuildExtras(GameObject canvas, UIManager ui, Stage_Data_Manager stages)
    {
        if (canvas.Find("LobbyUI") is not { } lobby) return;

        var strip = Box("StageDrops", lobby, 360 - DropStripPad, DropStripTop, 2 * DropStripPad, DropIconSize + 16);
        Picture(strip, "UI/Hud/Pill").PreserveAspect = false;
        var icons = Box("DropIcons", strip.GameObject, DropStripPad, 8, 12 * (DropIconSize + DropIconGap), DropIconSize);
        icons.GameObject.AddComponent<HorizontalLayout>(l =>
        {
            l.Spacing = DropIconGap;
            l.ControlSizeAlong = false;
            l.ControlSizeAcross = false;
        });
        foreach (var (type, art) in DropIcons)
        {
            // Every item on the same disc, its picture set just inside it, so that none stands out
            // larger than the others or past the strip's edge, whatever its own art's halo.
            var icon = Box(type.Key(), icons.GameObject, 0, 0, DropIconSize, DropIconSize);
            Paint(icon, DropDisc, ImageShape.Circle, outline: 3);
            var picture = new GameObject("Art", icon.GameObject).AddComponent<UiRect>();
            picture.AnchorMin = new System.Numerics.Vector2(0.05f);
            picture.AnchorMax = new System.Numerics.Vector2(0.95f);
            picture.SetOffsets(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
            Picture(picture, art);
            icon.GameObject.SetActive(false);
        }
        stages.UIStageDropIcon = icons.GameObject.AddComponent<UIStageDropIcon>();
        lobby.AddComponent<Lobby_Stage_Drops>(d =>
        {
            d.ui = ui;
            d.stages = stages;
            d.strip = strip;
        });

        var eggButton = Box("EasterEggButton", lobby, 322, 28, 76, 76);
        var eggImage = Paint(eggButton, Cream, ImageShape.Circle, outline: 5, raycast: true);
        Picture(Box("Egg", eggButton.GameObject, 10, 8, 56, 60), "UI/Icons/Easter_Egg");
        eggButton.GameObject.AddComponent<UiButton>(b => b.SinkDepth = 3);
        var egg = eggButton.GameObject.AddComponent<EasterEggButton>(b => b.buttonImage = eggImage);
        eggButton.GameObject.SetActive(false);
        // A tier reached while the button was hidden shows it on the way back to the lobby.
        ui.OnGameStateChanged += state =>
        {
            if (state == GameState.Lobby && !egg.IsDestroyed) egg.CheckTierRequirement();
        };

        new GameObject("EasterEggManager").AddComponent<EasterEggManager>(e => e.easterEggSprites[0] = "Effects/egg_drop");
        var festive = new GameObject("EasterEggFestive");
        var dress = festive.AddComponent<Engine.Graphics.SpriteRenderer>(s =>
        {
            s.ArtPath = "Effects/egg_round";
            var camera = Runtime.Current.Renderer.Camera;
            s.DrawSize = new System.Numerics.Vector2(camera.Width, camera.Height);
            // Over the place's layers, under the character and all that falls.
            s.SortLayer = Character_Template.SortLayer - 9;
            s.Enabled = false;
        });
        festive.AddComponent<Easter_Egg_Festive>(f => f.dress = dress);
        new GameObject("SystemPopupCheck").AddComponent<System_Pop_Up_Check>();
    }
}

/// <summary>Keeps the lobby's stage drops in step with the mode panel shown and its stage number.</summary>
public sealed class Lobby_Stage_Drops : Component
{
    public UIManager? ui;
    public Stage_Data_Manager? stages;
    public UiRect? strip;
    int shownMode = -1, shownStage = -1;

    protected internal override void OnEnabled() => shownMode = shownStage = -1;

    protected internal override void OnFrame()
    {
        if (ui?.gameModeUIs is not { } panels || stages is null || strip is null) return;
        int mode = -1;
        foreach (var (m, panel) in panels)
        {
            if (panel is not { ActiveSelf: true }) continue;
            mode = (int)m;
            break;
        }
        int stage = StageOf((GameMode)mode);
        if (mode == shownMode && stage == shownStage) return;
        shownMode = mode;
        shownStage = stage;
        Refresh((GameMode)mode);
    }

    int StageOf(GameMode mode) => mode switch
    {
        GameMode.Easy => stages!.EasyStageNum,
        GameMode.Hard => stages!.HardStageNum,
        GameMode.OneCoinEasy => stages!.OneCoinEasyNum,
        GameMode.OneCoinHard => stages!.OneCoinHardNum,
        _ => 0,
    };

    void Refresh(GameMode mode)
    {
        var s = stages!;
        if (mode == GameMode.Challenge)
        {
            // The first band, parsed without telling the round's observers.
            if (s.challengeData.Count > 0) s.ParseStageData(s.challengeData, s.challengeData.GetAt(0).Key);
        }
        else if (mode >= 0) s.Get_Current_Stage_Data(mode);
        int shown = 0;
        if (s.UIStageDropIcon?.childObjects is { } children)
            foreach (var child in children)
                if (child.ActiveSelf) shown++;
        strip!.GameObject.SetActive(shown > 0);
        // A stage with many kinds shrinks the icons so that the strip keeps within the screen.
        const float Room = 680, Gap = InGameScene.DropIconGap, Pad = InGameScene.DropStripPad;
        float size = shown == 0 ? InGameScene.DropIconSize : Math.Min(InGameScene.DropIconSize, (Room - 2 * Pad - (shown - 1) * Gap) / shown);
        if (s.UIStageDropIcon?.childObjects is { } icons)
            foreach (var icon in icons)
                if (icon.ActiveSelf && icon.GetComponent<UiRect>() is { } rect) UiLayout.SetChildRect(rect, 0, 0, size, size);
        float width = shown * size + Math.Max(0, shown - 1) * Gap + 2 * Pad;
        UiLayout.SetChildRect(strip, 360 - width / 2, InGameScene.DropStripTop + (InGameScene.DropIconSize - size) / 2, width, size + 16);
    }
}

/// <summary>
/// Makes the shared message popup once the screen is up, unless the screen brought its own, and lets the
/// keys answer it before anything under it.
/// </summary>
public sealed class System_Pop_Up_Check : Component
{
    protected internal override void OnStarted()
    {
        var objects = Runtime.Current.Objects;
        if (!System_Pop_Up.HasInstance && objects.FindAll<System_Pop_Up>().Count == 0)
            Templates.Instantiate(System_Pop_Up_Template.Path);
        var popups = objects.FindAll<System_Pop_Up>();
        var keys = objects.FindAll<InGameKeys>();
        if (popups.Count > 0 && popups[0].pop_up is { } owner && keys.Count > 0
            && owner.GetComponentInChildren<UiButton>(includeInactive: true) is { } ok)
            keys[0].Popups = [new KeyContext(owner, ok, ok), .. keys[0].Popups];
        GameObject.Destroy(GameObject);
    }
}
