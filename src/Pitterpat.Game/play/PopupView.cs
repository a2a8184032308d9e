using System.Globalization;
using System.Numerics;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>The widgets of the result popups, set by the scene builder.</summary>
public sealed class PopupView : Component
{
    public GameObject? fade;
    public GameObject? revivePopup, clearPopup, bonusClearPopup, highScorePopup, failedPopup, challengeEndPopup;
    public Label? Revive_Gold_Costs;
    public Count_Text? clear_Reward_GoldText, bonusClear_Reward_GoldText, highScoreText, challengeScoreText, ReviveProgressText, FailedProgressText;
    /// <summary>The rays behind the new best's tier plate, shown while the round promoted.</summary>
    public GameObject? HighScorePromotPopup;
    /// <summary>Each result popup's cheer for a new tier: rays, the corner tag and the ribbon's sparkles.</summary>
    public GameObject[] highScoreCheer = [], challengeCheer = [];
    public UiImage? highScoreTierPlate;
    public Localization_Text? HighScorePromot_text;
    public UiImage? HighScorePromot_image;
    public GameObject? WoolyGoldAbility_Clear, WoolyGoldAbility_BonusClear, RookyScoreAbility_ChallengeEnd, RookyScoreAbility_HighScore;
    public GameObject? reviveButtonDimmedObject;
    /// <summary>The clear popup's banner for the mode's last stage.</summary>
    public GameObject? clearLastStageBanner;
    /// <summary>The Challenge end popup's row of the tier the score reached: its plate, icon and words.</summary>
    public UiImage? challengeTierPlate, challengeTierIcon;
    public Localization_Text? challengeTierText;

    /// <summary>Shows a popup springing in over the dimmed screen.</summary>
    public void Open(GameObject? popup)
    {
        if (popup is null) return;
        popup.SetActive(true);
        if (popup.GetComponent<UiRect>() is { } rect)
        {
            Tween.KillAll(rect);
            rect.Scale = new Vector2(0.6f);
            Tween.ScaleTo(rect, 1f, 0.35f).SetEase(Ease.OutBack);
        }
        Audio_Controller.Instance?.Play_Audio("Popup_Open", true);
    }

    public void DeactivateAllPopups()
    {
        FirstOffIcon();
        fade?.SetActive(false);
        bonusClearPopup?.SetActive(false);
        revivePopup?.SetActive(false);
        clearPopup?.SetActive(false);
        challengeEndPopup?.SetActive(false);
        highScorePopup?.SetActive(false);
        failedPopup?.SetActive(false);
    }

    public void FirstOffIcon()
    {
        WoolyGoldAbility_Clear?.SetActive(false);
        WoolyGoldAbility_BonusClear?.SetActive(false);
        RookyScoreAbility_ChallengeEnd?.SetActive(false);
        RookyScoreAbility_HighScore?.SetActive(false);
        foreach (var part in highScoreCheer) part.SetActive(false);
        foreach (var part in challengeCheer) part.SetActive(false);
        HighScorePromotPopup?.SetActive(false);
    }

    public void SetReviveButtonDimmed(IUiGraphic? image, bool isDimmed)
    {
        if (image is not null && reviveButtonDimmedObject is not null) reviveButtonDimmedObject.SetActive(isDimmed);
    }

    public void CheckAndSetReviveButtonDimmed(int requiredGold)
    {
        var button = revivePopup?.GetComponentInChildren<UiButton>(includeInactive: true);
        IUiGraphic? image = button?.GetComponent<UiImage>() ?? (IUiGraphic?)button?.GetComponent<SlicedPanel>();
        if (button is null || image is null) return;
        bool dimmed = Gold_Manager.HasInstance && !Gold_Manager.Instance!.Can_Use_Gold(requiredGold);
        SetReviveButtonDimmed(image, dimmed);
        button.Interactable = true; // the handler checks the price again and goes back to the lobby
    }

    public void SetHighScoreText(int score)
    {
        if (highScoreText is null) Log.Warning("[PopupView] highScoreText가 null입니다. Inspector에서 할당해주세요.");
        else highScoreText.Set_Int_Float(score, 0, true, false);
    }

    public void SetChallengeScoreText(int score)
    {
        if (challengeScoreText is null) Log.Warning("[PopupView] challengeScoreText가 null입니다. Inspector에서 할당해주세요.");
        else challengeScoreText.Set_Int_Float(score, 0, true, false);
    }

    /// <summary>The Challenge end's tier row for the round's score; see <see cref="SetTierRow"/>.</summary>
    public void SetChallengeTier(int score, bool promoted) =>
        SetTierRow(TierIcon.TierOf(score), promoted, challengeTierPlate, challengeTierIcon, challengeTierText, challengeCheer);

    /// <summary>The new best's tier row for the best score; see <see cref="SetTierRow"/>.</summary>
    public void SetHighScoreTier(int score, bool promoted) =>
        SetTierRow(TierIcon.TierOf(score), promoted, highScoreTierPlate, HighScorePromot_image, HighScorePromot_text, highScoreCheer);

    /// <summary>
    /// The tier a round's score reached, by icon and name on a plate of the tier's colour. A promotion
    /// says so in words and cheers, for either popup can show when the round promoted.
    /// </summary>
    static void SetTierRow(string tier, bool promoted, UiImage? plate, UiImage? icon, Localization_Text? text, GameObject[] cheer)
    {
        if (icon is not null) TierIcon.Apply(icon, tier);
        if (plate is not null) plate.Color = TierIcon.PlateOf(tier);
        foreach (var part in cheer) part.SetActive(promoted);
        if (text is null) return;
        if (promoted)
        {
            text.amount_text = Localization_Manager.Instance?.Get_Text(tier) ?? tier;
            text.Set_Text("Promotion_Text");
        }
        else
        {
            text.Clear_Amount_Text();
            text.Set_Text(tier);
        }
    }

    public void SetReviveCost(int cost)
    {
        if (Revive_Gold_Costs is not null) Revive_Gold_Costs.Text = cost.ToString(CultureInfo.InvariantCulture);
    }
}
