using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    static readonly string[] ModeKeys = ["Mode_Easy", "Mode_Hard", "Mode_OneCoinEasy", "Mode_OneCoinHard", "Mode_Challenge"];
    static readonly string[] ModeTags = ["UI/Modes/Tag_Green", "UI/Modes/Tag_Red", "UI/Modes/Tag_Gold", "UI/Modes/Tag_Gold", "UI/Modes/Tag_Purple"];

    /// <summary>
    /// Hides the lobby's logo, and its mode card with the arrows, while the popup is open, each if the
    /// popup's top piece reaches over it.
    /// </summary>
    static void CoversLobby(GameObject? lobby, GameObject popup, UiRect top)
    {
        if (lobby is null) return;
        foreach (var piece in lobby.Children)
            piece.GetComponent<Hidden_Under_Popups>()?.Add(popup, top);
    }

    /// <summary>The top of the lobby's play button, which the lobby's menus keep clear of.</summary>
    const float LobbyPlayTop = 1000;

    static KeyContext BuildLobby(GameObject canvas, UIManager ui, Stage_Data_Manager stages)
    {
        // No picture of its own: the equipped theme's world backgrounds and the character show through,
        // the character standing on the meadow between the mode panel and the play button.
        var lobby = Full("LobbyUI", canvas).GameObject;

        var best = Box("BestPill", lobby, 24, 28, 270, 76);
        Picture(best, "UI/Hud/Pill").PreserveAspect = false;
        var tier = Box("TierIcon", best.GameObject, 4, 4, 68, 68);
        var tierImage = Picture(tier, TierIcon.Fallback);
        var bestWord = Box("BestWord", best.GameObject, 78, 12, 98, 52);
        Words(bestWord, "Lobby_Best", 30, Ink, align: AlignX.Left);
        var bestNumber = Box("BestScore", best.GameObject, 182, 12, 76, 52);
        var bestLabel = Text(bestNumber, "0", 32, Ink, align: AlignX.Left);
        bestNumber.GameObject.AddComponent<Trails_Word>(t =>
        {
            t.word = bestWord.GetComponent<Label>();
            t.left = 78;
            t.widest = 98;
            t.right = 258;
        });
        best.GameObject.AddComponent<User_High_Score>(h =>
        {
            h.high_score = bestLabel;
            h.tier_icon = tierImage;
        });

        var goldLabel = GoldPill(lobby, 426, 28);
        ui.gold_texts = [goldLabel];

        var logo = Box("Logo", lobby, 70, 112, 580, 207);
        Picture(logo, "UI/Logo");
        logo.GameObject.AddComponent<Hidden_Under_Popups>();

        var panels = new GameObject?[5];
        var clears = new GameObject?[4];
        var stageSetters = new Action<string>?[4];
        for (int m = 0; m < 5; m++)
        {
            int mode = m;
            var panel = Box("Mode_" + (GameMode)m, lobby, 150, 330, 420, 215);
            var card = Panel("Card", panel.GameObject, 0, 24, 420, 188);
            // A locked mode shows what opens it, over the card and under the mode's tag.
            var (cover, coverText) = LobbyLockCover(panel.GameObject);
            var badge = Box("Badge", panel.GameObject, 80, 0, 260, 64);
            Sliced(badge, ModeTags[m]);
            Words(Box("Caption", badge.GameObject, 18, 6, 224, 44), ModeKeys[m], 30, SKColors.White, outline: true);
            var main = Box("StageNumber", card.GameObject, 20, 42, 380, 74);
            var stageWords = Words(main, m < 4 ? "Lobby_Stage" : "Lobby_Challenge_Main", 54, Ink, amount: "1");
            Words(Box("Hint", card.GameObject, 20, 118, 380, 40), "Lobby_Change_Mode", 24, Muted);
            if (m < 4)
            {
                stageSetters[m] = n =>
                {
                    stageWords.amount_text = n;
                    stageWords.Set_Text();
                };
                var clear = Box("Cleared", panel.GameObject, 352, 4, 84, 96);
                Picture(clear, "UI/Icons/Clear_Badge");
                clears[m] = clear.GameObject;
                clear.GameObject.SetActive(false);
            }
            // A tap opens the mode choice (wired with the menus); a locked mode shows what opens it.
            panel.GameObject.AddComponent<UiButton>(b => b.SinkDepth = 4);
            panel.GameObject.AddComponent<Content_Button>(c =>
            {
                c.type = (GameMode)mode;
                c.lock_object = cover;
                c.lock_text = coverText;
            });
            panel.GameObject.AddComponent<Hidden_Under_Popups>();
            panel.GameObject.SetActive(false);
            panels[m] = panel.GameObject;
        }
        ui.EasyStageModeIcon = panels[0];
        ui.HardStageModeIcon = panels[1];
        ui.OneCoinEasyModeIcon = panels[2];
        ui.OneCoinHardModeIcon = panels[3];
        ui.ChallengeModeIcon = panels[4];
        ui.mode_clear_icons = clears;
        stages.stageNum_texts = stageSetters;

        var previous = Arrow(lobby, "ModePrevious", 74, 404, "UI/Icons/Arrow_Left_Small", () => ui.Set_Mode((ShowingMode(ui) + 4) % 5));
        var next = Arrow(lobby, "ModeNext", 590, 404, "UI/Icons/Arrow_Right_Small", () => ui.Set_Mode((ShowingMode(ui) + 1) % 5));
        previous.GameObject.AddComponent<Hidden_Under_Popups>();
        next.GameObject.AddComponent<Hidden_Under_Popups>();

        var checks = new GameObject?[5];
        for (int m = 0; m < 5; m++)
        {
            var dot = Box("ModeDot" + m, lobby, 306 + m * 24, 576, 16, 16);
            Paint(dot, SKColors.White.WithAlpha(150), ImageShape.Circle, outline: 3);
            var on = Box("On", dot.GameObject, 0, 0, 16, 16);
            Paint(on, Ink, ImageShape.Circle);
            on.GameObject.SetActive(false);
            checks[m] = on.GameObject;
        }
        ui.mode_check_icons = checks;

        // Its top just below the character's feet.
        var play = Button("PlayButton", lobby, 170, LobbyPlayTop, 380, 116, true, "Lobby_Play", 68, ui.GameStart);
        // The account chooser's card ends just above its foot.
        play.GameObject.AddComponent<Hidden_Under_Popups>(h => h.chooserOnly = true);
        var playLocked = RestingFace("Locked", play.GameObject, 380, 116);
        Picture(Box("LockIcon", playLocked.GameObject, 40, 12, 72, 80), "UI/Icons/Lock");
        Words(Box("Caption", playLocked.GameObject, 120, 14, 220, 72), "Mode_Locked", 48, RestingInk);
        playLocked.GameObject.SetActive(false);
        play.GameObject.AddComponent<Lobby_Play_Lock>(l =>
        {
            l.play = play;
            l.locked = playLocked.GameObject;
            l.panels = panels;
        });

        string[] menu = ["Lobby_Shop", "Lobby_Tiers", "Lobby_Ranking", "Lobby_Settings"];
        string[] icons = ["UI/Icons/Shop", "UI/Icons/Tiers", "UI/Icons/Ranking", "UI/Icons/Settings"];
        for (int i = 0; i < 4; i++)
        {
            var item = Box(menu[i].Replace("Lobby_", "", StringComparison.Ordinal) + "Button", lobby, 24 + i * 172, 1140, 156, 124);
            Sliced(item, "UI/Button_Cream", raycast: true);
            Picture(Box("Icon", item.GameObject, 44, 8, 68, 68), icons[i]).Color = SKColors.White.WithAlpha(150);
            Words(Box("Caption", item.GameObject, 8, 74, 140, 34), menu[i], 26, Muted);
            var soon = Box("Soon", item.GameObject, 84, -16, 84, 34);
            Paint(soon, Muted, radius: 17, outline: 3);
            Words(Box("Caption", soon.GameObject, 4, 2, 76, 30), "Lobby_Soon", 18, SKColors.White);
            // Not in the game yet: shown, but they do nothing and say so.
            item.GameObject.AddComponent<UiButton>(b => b.Interactable = false);
        }

        ui.LobbyUI = lobby;
        return new KeyContext(lobby, play, null, previous, next);
    }

    /// <summary>
    /// Over a locked mode's card: the lock on the left, and beside it a title saying so over what opens it.
    /// </summary>
    static (GameObject, Localization_Text) LobbyLockCover(GameObject panel)
    {
        var cover = Box("Lock", panel, 0, 24, 420, 188);
        Sliced(cover, "UI/Panel", new SKColor(0xe4, 0xdc, 0xea));
        // The words start clear of the mode's tag, which hangs 16 px into the card, as tall scripts fill their line.
        Picture(Box("LockIcon", cover.GameObject, 28, 50, 88, 100), "UI/Icons/Lock");
        Words(Box("Locked", cover.GameObject, 136, 44, 262, 50), "Mode_Locked", 38, Ink, align: AlignX.Left);
        var text = Words(Box("Requirement", cover.GameObject, 136, 96, 262, 68), "Unlock hard", 25, RestingInk, align: AlignX.Left);
        cover.GameObject.SetActive(false);
        return (cover.GameObject, text);
    }

    static int ShowingMode(UIManager ui)
    {
        if (ui.gameModeUIs is null) return 0;
        foreach (var (mode, panel) in ui.gameModeUIs)
            if (panel is { ActiveSelf: true }) return (int)mode;
        return 0;
    }

    static UiButton Arrow(GameObject parent, string name, float x, float y, string art, Action onClick)
    {
        var r = Box(name, parent, x, y, 56, 64);
        Picture(r, art, raycast: true);
        var b = r.GameObject.AddComponent<UiButton>(b => b.SinkDepth = 3);
        b.OnClick += onClick;
        return b;
    }

    static Pitterpat.Engine.UI.Text.Label GoldPill(GameObject parent, float x, float y)
    {
        var pill = Box("GoldPill", parent, x, y, 270, 76);
        Picture(pill, "UI/Hud/Pill").PreserveAspect = false;
        Picture(Box("Coin", pill.GameObject, 8, 8, 60, 60), "UI/Hud/Gold_Icon");
        return Text(Box("Gold", pill.GameObject, 74, 12, 172, 52), "0", 34, Ink, align: AlignX.Right);
    }
}

/// <summary>
/// In the lobby the characters stand larger on the meadow, as the lobby's centrepiece; in play they
/// are back to their field size. Only the drawn body grows: the hit box, the marks and the scale the
/// round's effects work on stay as they are. While a popup stands over the lobby the character steps
/// aside with the mode card's arrows: the small cards end at its waist, and its coat and boots would
/// stick out between the card and the play button.
/// </summary>
public sealed class Lobby_Stance : Component
{
    public const float LobbyScale = 1.8f;
    readonly List<PlayerController> characters = [];
    Action<GameState>? onState;
    bool hidden;

    /// <summary>The lobby piece whose cover the character shares.</summary>
    public Hidden_Under_Popups? cover;

    protected internal override void OnStarted()
    {
        GameObject.GetComponentsInChildren(characters, includeInactive: true);
        onState = Apply;
        if (UIManager.Instance is { } ui)
        {
            ui.OnGameStateChanged += onState;
            Apply(ui.CurrentGameState);
        }
    }

    protected internal override void OnDestroyed()
    {
        if (onState is not null && UIManager.HasInstance && UIManager.Instance is { } ui) ui.OnGameStateChanged -= onState;
    }

    void Apply(GameState state)
    {
        float scale = state == GameState.Lobby ? LobbyScale : 1;
        foreach (var c in characters)
            if (c.GameObject.Find("Body") is { } body) body.Transform.LocalScale = new System.Numerics.Vector2(scale);
    }

    protected internal override void OnLateFrame()
    {
        bool hide = cover is { Covered: true } && UIManager.Instance is { CurrentGameState: GameState.Lobby };
        if (hide == hidden) return;
        hidden = hide;
        foreach (var c in characters)
            if (c.GetComponentInChildren<Skeleton_Animation_Controller>(true) is { } skeleton) skeleton.Alpha = hide ? 0 : 1;
    }
}

/// <summary>
/// Keeps a number just after the word before it, a space apart, whatever the word's length in the
/// language shown: "Best 0" reads as one, with no gap left by a box sized for a longer word.
/// </summary>
public sealed class Trails_Word : Component
{
    public Label? word;
    /// <summary>Where the word starts, the most room it may take, and where the number must end.</summary>
    public float left, widest, right, gap = 10;
    UiRect? rect;
    string? measured;

    protected internal override void OnCreated() => rect = GetComponent<UiRect>();

    protected internal override void OnLateFrame()
    {
        if (word is null || rect is null || ReferenceEquals(word.Text, measured)) return;
        measured = word.Text;
        float x = left + MathF.Min(word.PreferredSize(float.PositiveInfinity).X, widest) + gap;
        UiLayout.SetChildRect(rect, x, rect.AnchoredPosition.Y - rect.Pivot.Y * rect.SizeDelta.Y, right - x, rect.SizeDelta.Y);
    }
}
