using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    static KeyContext[] BuildPopups(GameObject canvas, PopupManager results)
    {
        var root = Full("Popups", canvas).GameObject;
        var view = root.AddComponent<PopupView>();
        results.popupData = view;
        var fade = Full("Fade", root);
        Paint(fade, Dim, ImageShape.Rect, raycast: true);
        fade.GameObject.SetActive(false);
        view.fade = fade.GameObject;
        var contexts = new List<KeyContext>();

        // How far the run got, then the price of going on, said in words beside the coin.
        var revive = Popup(root, "RevivePopup", "Revive_Title", 576, out var card);
        Words(Box("Progress", card, 40, 80, 460, 50), "Revive_Progress", 30, Muted);
        view.ReviveProgressText = Counter(card, "ProgressCount", 130, Ink);
        var costRow = Box("Cost", card, 80, 236, 380, 64);
        Paint(costRow, CreamShade, radius: 32, outline: 4);
        Words(Box("Caption", costRow.GameObject, 24, 10, 200, 44), "Revive_Cost", 28, Ink, align: AlignX.Right);
        Picture(Box("Coin", costRow.GameObject, 236, 6, 52, 52), "UI/Hud/Gold_Icon");
        view.Revive_Gold_Costs = Text(Box("Price", costRow.GameObject, 294, 8, 70, 48), "0", 36, GoldShade, align: AlignX.Left);
        var pay = Button("ReviveButton", card, 80, 326, 380, 110, true, "Revive_Button", 46, results.HideRevivePopup);
        // Solid, so that the button's own caption stays under it: the word and the reason stand apart.
        var dimmed = RestingFace("Dimmed", pay.GameObject, 380, 110);
        Words(Box("Title", dimmed.GameObject, 24, 8, 332, 50), "Revive_Button", 36, RestingInk);
        Words(Box("Caption", dimmed.GameObject, 24, 56, 332, 34), "Revive_Not_Enough", 24, RestingInk);
        dimmed.GameObject.SetActive(false);
        view.reviveButtonDimmedObject = dimmed.GameObject;
        var decline = Button("NoThanksButton", card, 110, 454, 320, 90, false, "Revive_No", 34, results.HideNoThanksPopup);
        view.revivePopup = revive;
        contexts.Add(new KeyContext(revive, pay, decline));

        // A run that fell short: a rainy dusk ribbon and a glum cloud over how far it got.
        var failed = Popup(root, "FailedPopup", "Failed_Title", 500, out card, "UI/Hud/Banner_Dusk");
        // The cloud's drops end a line's height above the words under it.
        Picture(Box("RainCloud", card, 185, 50, 170, 136), "UI/Icons/Rain_Cloud");
        Words(Box("Progress", card, 40, 204, 460, 44), "Failed_Progress", 30, Muted);
        view.FailedProgressText = Counter(card, "ProgressCount", 240, Ink);
        var failedOk = Button("FailedLobbyButton", card, 90, 346, 360, 110, true, "Result_Lobby", 44, results.PopupHideReset);
        view.failedPopup = failed;
        contexts.Add(new KeyContext(failed, failedOk, failedOk));

        // The clears cheer: gold rays turn behind the reward between two stars, and the ribbon sparkles.
        // The line over the gold holds the bonus round's hint, or the banner of the very last stage.
        var clear = Popup(root, "ClearPopup", "Clear_Title", ClearHeight, out card, lift: ClearLift);
        Celebrate(clear, card);
        var lastStage = Box("LastStageBanner", card, 40, 84, 460, 56);
        Paint(lastStage, Gold, radius: 28, outline: 4);
        Words(Box("Caption", lastStage.GameObject, 10, 6, 440, 44), "Clear_Last_Title", 28, SKColors.White, outline: true);
        lastStage.GameObject.SetActive(false);
        view.clearLastStageBanner = lastStage.GameObject;
        view.clear_Reward_GoldText = GoldCounter(card, "Reward", ClearGoldTop);
        view.WoolyGoldAbility_Clear = AbilityBadge(card, "WoolyGoldAbility_Clear", "Ability_Gold", ClearGoldTop + 104);
        var collect = Button("ClearCollectButton", card, 90, ClearButtonTop, 360, 110, true, "Clear_Collect", 44, results.HideClearPopup);
        view.clearPopup = clear;
        contexts.Add(new KeyContext(clear, collect, collect));

        var bonus = Popup(root, "BonusClearPopup", "Bonus_Clear_Title", ClearHeight, out card, lift: ClearLift);
        Celebrate(bonus, card);
        Words(Box("Hint", card, 40, 86, 460, 50), "Bonus_Clear_Hint", 28, Muted);
        view.bonusClear_Reward_GoldText = GoldCounter(card, "Reward", ClearGoldTop);
        view.WoolyGoldAbility_BonusClear = AbilityBadge(card, "WoolyGoldAbility_BonusClear", "Ability_Gold", ClearGoldTop + 104);
        var bonusCollect = Button("BonusCollectButton", card, 90, ClearButtonTop, 360, 110, true, "Clear_Collect", 44, results.HideBonusClearPopup);
        view.bonusClearPopup = bonus;
        contexts.Add(new KeyContext(bonus, bonusCollect, bonusCollect));

        // A new best holds the same frame as the Challenge's end: the score, the tier it reached, the button.
        var high = ScoreEnd(root, "HighScorePopup", "HighScore", "RookyScoreAbility_HighScore", stars: false, results, contexts);
        view.highScorePopup = high.Popup;
        view.highScoreText = high.Score;
        view.highScoreCheer = high.Cheer;
        view.HighScorePromotPopup = high.Cheer[0];
        view.highScoreTierPlate = high.Tier.Plate;
        view.HighScorePromot_image = high.Tier.Icon;
        view.HighScorePromot_text = high.Tier.Caption;
        view.RookyScoreAbility_HighScore = high.Badge;

        var end = ScoreEnd(root, "ChallengeEndPopup", "ChallengeEnd", "RookyScoreAbility_ChallengeEnd", stars: true, results, contexts);
        view.challengeEndPopup = end.Popup;
        view.challengeScoreText = end.Score;
        view.challengeCheer = end.Cheer;
        view.challengeTierPlate = end.Tier.Plate;
        view.challengeTierIcon = end.Tier.Icon;
        view.challengeTierText = end.Tier.Caption;
        view.RookyScoreAbility_ChallengeEnd = end.Badge;

        return [.. contexts];
    }

    /// <summary>The round's end card without its ability badge, where its button sits then, and what the badge adds.</summary>
    internal const float EndHeight = 532, EndButtonTop = 376, EndBadgeRoom = 50;

    /// <summary>The clears' card: a line, the gold with its bonus badge under it, and the button.</summary>
    const float ClearHeight = 476, ClearGoldTop = 148, ClearButtonTop = 326;
    /// <summary>The clears' card stands this much above the middle, so that the cheering character's head shows under it.</summary>
    const float ClearLift = 40;

    /// <summary>A popup: a card with a coloured title ribbon; it springs in from its centre.</summary>
    static GameObject Popup(GameObject root, string name, string titleKey, float height, out GameObject card, string ribbonArt = "UI/Hud/Banner", float lift = 0)
    {
        float top = 640 - height / 2 - lift;
        var popup = Box(name, root, 90, top, 540, height + 10);
        card = Panel("Card", popup.GameObject, 0, 0, 540, height).GameObject;
        var ribbon = Box("Ribbon", popup.GameObject, 40, -46, 460, 112);
        Picture(ribbon, ribbonArt).PreserveAspect = false;
        Words(Box("Title", ribbon.GameObject, 60, 16, 340, 64), titleKey, 44, SKColors.White, outline: true);
        popup.GameObject.SetActive(false);
        return popup.GameObject;
    }

    /// <summary>
    /// The cheer of a clear: slowly turning rays behind the gold, a star either side of it and
    /// sparkles on the ribbon's tails. The rays go first, so that everything else lies over them.
    /// </summary>
    static void Celebrate(GameObject popup, GameObject card)
    {
        var rays = Box("Rays", card, 70, ClearGoldTop + 45 - 200, 400, 400);
        Picture(rays, "UI/Hud/Burst");
        rays.GameObject.AddComponent<Spin>(s => s.DegreesPerSecond = 12);
        rays.GameObject.SetSiblingIndex(0);
        var left = Box("StarLeft", card, 38, ClearGoldTop + 8, 74, 74);
        Picture(left, "Effects/star");
        left.Rotation = -14;
        var right = Box("StarRight", card, 428, ClearGoldTop + 8, 74, 74);
        Picture(right, "Effects/star");
        right.Rotation = 14;
        Picture(Box("StarSmall", card, 84, ClearGoldTop + 76, 30, 30), "Effects/star");
        Picture(Box("StarSmall2", card, 424, ClearGoldTop + 70, 30, 30), "Effects/star");
        foreach (var (x, y, size) in new[] { (14f, -60f, 44f), (486f, -56f, 40f), (450f, -78f, 26f), (56f, -80f, 24f) })
        {
            var sparkle = Box("Sparkle", popup, x, y, size, size);
            Picture(sparkle, "Effects/sparkle");
            sparkle.GameObject.AddComponent<Spin>(s => s.DegreesPerSecond = 40);
        }
    }

    const float TierRowTop = 254;

    /// <summary>
    /// The tier the score reached stands under it, as the clear popups hold their gold: a plate of the
    /// tier's colour with the badge standing out of it and the tier's name.
    /// </summary>
    /// <summary>A round's end told by its score: the title and hint of <paramref name="keys"/>, the count, the tier row with its cheer, the score ability's badge and OK.</summary>
    static (GameObject Popup, Count_Text Score, (GameObject Row, UiImage Plate, UiImage Icon, Localization_Text Caption) Tier, GameObject[] Cheer, GameObject Badge) ScoreEnd(
        GameObject root, string name, string keys, string badgeName, bool stars, PopupManager results, List<KeyContext> contexts)
    {
        var popup = Popup(root, name, keys + "_Title", EndHeight + EndBadgeRoom, out var card);
        Words(Box("Hint", card, 40, 96, 460, 46), keys + "_Hint", 28, Muted);
        if (stars)
        {
            Picture(Box("StarLeft", card, 112, 150, 60, 60), "Effects/star");
            Picture(Box("StarRight", card, 368, 150, 60, 60), "Effects/star");
        }
        var score = Counter(card, "ScoreCount", 130, Purple);
        var tier = TierRow(card);
        var cheer = PromotionCheer(popup, card, tier.Row);
        var badge = AbilityBadge(card, badgeName, "Ability_Score", EndButtonTop - 16);
        var ok = Button(name.Replace("Popup", "OkButton", StringComparison.Ordinal), card, 90, EndButtonTop, 360, 110, true, "Result_OK", 44, results.PopupHideReset);
        card.AddComponent<Room_For_Badge>(r =>
        {
            r.badge = badge;
            r.button = ok.GetComponent<UiRect>();
            r.card = card.GetComponent<UiRect>();
        });
        contexts.Add(new KeyContext(popup, ok, ok));
        return (popup, score, tier, cheer, badge);
    }

    static (GameObject Row, UiImage Plate, UiImage Icon, Localization_Text Caption) TierRow(GameObject card)
    {
        var row = Box("Tier", card, 100, TierRowTop, 340, 90);
        var plate = Paint(row, TierIcon.PlateOf(nameof(Tier_List.Bronze)), radius: 45, outline: 4);
        Paint(Box("Shine", row.GameObject, 96, 9, 214, 12), SKColors.White.WithAlpha(150), radius: 6);
        var icon = Picture(Box("TierIcon", row.GameObject, -14, -10, 106, 106), TierIcon.Fallback);
        var caption = Words(Box("Caption", row.GameObject, 104, 14, 214, 62), nameof(Tier_List.Bronze), 38, Ink, align: AlignX.Left);
        // One line on the plate: a long promotion's words shrink rather than break in two.
        caption.text!.Wrap = false;
        row.GameObject.AddComponent<Badge_Beside_Name>(b =>
        {
            b.icon = icon.GetComponent<UiRect>();
            b.caption = caption.GetComponent<UiRect>();
            b.label = caption.text;
        });
        return (row.GameObject, plate, icon, caption);
    }

    /// <summary>
    /// A climb to a new tier cheers as a clear does: rays turn behind the tier's plate, a tag on its corner
    /// names the climb and sparkles flash on the ribbon. The parts lie in three layers (under the card's
    /// words, over the plate, over the ribbon) and stay hidden until a round promotes; the first is the
    /// group that stands for the notice.
    /// </summary>
    static GameObject[] PromotionCheer(GameObject popup, GameObject card, GameObject tierRow)
    {
        var rays = Box("Promotion", card, 70, TierRowTop + 45 - 200, 400, 400);
        Picture(rays, "UI/Hud/Burst");
        rays.GameObject.AddComponent<Spin>(s => s.DegreesPerSecond = 12);
        rays.GameObject.SetSiblingIndex(0);
        // High on the corner, so that the plate's words pass under it rather than behind it.
        var tag = Box("PromotionTag", tierRow, 212, -40, 172, 48);
        Paint(tag, Coral, radius: 24, outline: 4);
        Words(Box("Caption", tag.GameObject, 12, 4, 148, 38), "Promotion_Tag", 26, SKColors.White, outline: true);
        tag.Rotation = 6;
        var sparkles = Box("PromotionSparkles", popup, 0, 0, 540, 0);
        foreach (var (x, y, size) in new[] { (14f, -60f, 44f), (486f, -56f, 40f), (450f, -78f, 26f), (56f, -80f, 24f) })
        {
            var sparkle = Box("Sparkle", sparkles.GameObject, x, y, size, size);
            Picture(sparkle, "Effects/sparkle");
            sparkle.GameObject.AddComponent<Spin>(s => s.DegreesPerSecond = 40);
        }
        GameObject[] parts = [rays.GameObject, tag.GameObject, sparkles.GameObject];
        foreach (var part in parts) part.SetActive(false);
        return parts;
    }

    static Count_Text Counter(GameObject card, string name, float y, SKColor color)
    {
        var label = Text(Box(name, card, 40, y, 460, 96), "0", 84, color, outline: false);
        return label.GameObject.AddComponent<Count_Text>(c => c.count_time = 0.8f);
    }

    static Count_Text GoldCounter(GameObject card, string name, float y)
    {
        // A pill holds the coin and its amount together, as the revive's price is held.
        var row = Box(name, card, 120, y, 300, 90);
        Paint(row, CreamShade, radius: 45, outline: 4);
        Picture(Box("Coin", row.GameObject, 14, 12, 66, 66), "UI/Hud/Gold_Icon");
        // Deep amber inside the dark outline: the house gold would fade into the cream pill.
        var label = Text(Box("Amount", row.GameObject, 88, 2, 196, 86), "0", 66, Amber, outline: true);
        label.OutlineWidth = 0.08f;
        return label.GameObject.AddComponent<Count_Text>(c => c.count_time = 0.8f);
    }

    static GameObject AbilityBadge(GameObject card, string name, string key, float y)
    {
        var badge = Box(name, card, 110, y, 320, 50);
        Paint(badge, Green, radius: 25, outline: 4);
        Picture(Box("Icon", badge.GameObject, 4, -4, 56, 56), key == "Ability_Gold" ? "Skill_Icon/ClearBonus_Icon" : "Skill_Icon/Score_Bonus_Icon");
        Words(Box("Caption", badge.GameObject, 62, 6, 250, 38), key, 24, SKColors.White, outline: true);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }
}

/// <summary>
/// Keeps a tier plate's badge and name together in its middle: a short name stands right beside the
/// badge, the pair centred on the plate, and a long one (a promotion's line) takes the plate's width
/// with the badge standing out of its left end. It moves them only when the words change.
/// </summary>
public sealed class Badge_Beside_Name : Component
{
    // The plate's width, the badge's square, and how far the words start right of the badge's left
    // edge: far enough that the first letter stands clear of the badge's rim and laurels.
    const float PlateWidth = 340, SpanLeft = -14, SpanRight = 318, IconSize = 106, WordsFromIcon = 118, CaptionWidth = 214, CaptionHeight = 62;
    public UiRect? icon, caption;
    public Label? label;
    float placedFor = -1;

    protected internal override void OnLateFrame()
    {
        if (icon is null || caption is null || label is null) return;
        label.LayoutFor(CaptionWidth, CaptionHeight);
        float words = Math.Min(CaptionWidth, label.TextSize.X + 2 * label.SideRoom);
        if (words == placedFor) return;
        placedFor = words;
        // The pair is centred on the plate, but its words keep clear of the plate's rounded right end;
        // at its widest the badge stands a little out of the left end.
        float left = Math.Max(SpanLeft, Math.Min((PlateWidth - WordsFromIcon - words) / 2, SpanRight - WordsFromIcon - words));
        UiLayout.SetChildRect(icon, left, -10, IconSize, IconSize);
        UiLayout.SetChildRect(caption, left + WordsFromIcon, 14, CaptionWidth, CaptionHeight);
    }
}

/// <summary>
/// Opens room for the round's ability badge only while it shows: the button and the card's foot move
/// down by the badge's height, so without it no empty band lies above the button.
/// </summary>
public sealed class Room_For_Badge : Component
{
    public GameObject? badge;
    public UiRect? button, card;
    bool? roomy;

    protected internal override void OnLateFrame()
    {
        bool shown = badge?.ActiveSelf == true;
        if (shown == roomy || button is null || card is null) return;
        roomy = shown;
        float room = shown ? InGameScene.EndBadgeRoom : 0;
        UiLayout.SetChildRect(button, 90, InGameScene.EndButtonTop + room, 360, 110);
        UiLayout.SetChildRect(card, 0, 0, 540, InGameScene.EndHeight + room);
    }
}

