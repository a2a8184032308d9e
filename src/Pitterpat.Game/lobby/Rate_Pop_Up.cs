/*
 * Asks the player to rate the game and remembers the answer under RateKey in Anti_Cheat_Manager,
 * where 0 means not answered and 1 answered. CanOffer tells whether asking makes sense,
 * On_Rate_Pop_Up opens the popup, and either button closes it and stores 1. OnStarted hides the
 * popup and connects the buttons.
 */
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>The one-time request to rate the game; either answer, or being shown, keeps it from coming again.</summary>
public sealed class Rate_Pop_Up : Single_Ton<Rate_Pop_Up>
{
    const string Tag = "[Rate_Pop_Up] ";
    public const string RateKey = "Rate";

    public GameObject? pop_up;
    public UiButton? rateButton, laterButton;
    public string iOSAppStoreUrl = "";
    public string AndroidPlayStoreUrl = "";

    protected internal override void OnStarted()
    {
        pop_up?.SetActive(false);
        if (AndroidPlayStoreUrl.Length == 0) AndroidPlayStoreUrl = Game_Links.Get(Game_Links.Store_Page) ?? "";
        if (rateButton is not null) rateButton.OnClick += OnRateButtonClicked;
        if (laterButton is not null) laterButton.OnClick += OnLaterButtonClicked;
    }

    /// <summary>
    /// Without an initialized store this reads 0, the same as never answered, and Store drops its
    /// write.
    /// </summary>
    static int Stored => Anti_Cheat_Manager.Instance is { IsInitialized: true } store ? store.Get(RateKey, 0) : 0;

    static void Store(int value)
    {
        if (Anti_Cheat_Manager.Instance is { IsInitialized: true } store) store.Set(RateKey, value);
    }

    /// <summary>Whether the request may be made: never asked yet, and the build has a store page to send to.</summary>
    public bool ShouldShowRatePopup() => Stored == 0;

    public bool CanOffer => ShouldShowRatePopup() && GetAppStoreUrl().Length > 0;

    /// <summary>
    /// Opening the popup stores nothing; only the two button handlers write the 1 that stops later
    /// requests.
    /// </summary>
    public void On_Rate_Pop_Up()
    {
        if (Stored != 0)
        {
            Log.Info(Tag + "이미 별점 팝업이 표시된 적이 있습니다.");
            return;
        }
        if (pop_up is null)
        {
            Log.Error(Tag + "pop_up이 할당되지 않았습니다.");
            return;
        }
        pop_up.SetActive(true);
        Log.Info(Tag + "별점 팝업 표시됨");
    }

    public void OnRateButtonClicked()
    {
        // An empty address is passed on as null.
        Game_Links.Open(GetAppStoreUrl().Length > 0 ? GetAppStoreUrl() : null);
        CloseRatePopup();
        Store(1);
    }

    public void OnLaterButtonClicked()
    {
        CloseRatePopup();
        Store(1);
    }

    public void CloseRatePopup() => pop_up?.SetActive(false);

    /// <summary>
    /// Falls back to the link table while the field is empty, as it is before OnStarted fills it.
    /// </summary>
    public string GetAppStoreUrl() => AndroidPlayStoreUrl.Length > 0 ? AndroidPlayStoreUrl : Game_Links.Get(Game_Links.Store_Page) ?? "";

    public void ResetRatePopupState() => Store(0);
}
