/*
 * Builds two popups in code, one for a tier reward and one for a shortage of gold, and runs their
 * buttons. Each singleton adds a canvas to its own object in OnCreated and lets Standin_Popup lay
 * out a hidden box, which later calls switch on and off. Closing the reward message refreshes
 * Tier_Pop_Up, and the gold button leads to gold_shop.
 */
using System.Globalization;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game;

/// <summary>The kinds of system message.</summary>
public enum System_Type
{
    Network_Error, Invaild_Build, Failed_Equip_Theme, Terms, OneCoinEasy_UnLocked, OneCoinHard_UnLocked, Hard_UnLocked,
    Challenge_UnLocked, Tier_Reward_Get, AD_Delay, AD_Count, Not_Loaded_AD, Shop_UnLocked, Mode_UnLocked, Rank_UnLocked,
    Monthly_Reset, Save_Success, Load_Success, Data_Failed, Platform_Login_Failed,
}

/// <summary>Stand-in of the shared message popup: only the tier-reward message, on a canvas of its own.</summary>
public sealed class System_Pop_Up : Single_Ton<System_Pop_Up>
{
    public Localization_Text? system_title_text, system_description_text;
    public GameObject? pop_up;
    public System_Type system_type;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // Nothing is built if the object is destroyed after the base call, and a popup assigned
        // beforehand is kept.
        if (IsDestroyed || pop_up is not null) return;
        var canvas = GameObject.AddComponent<UiCanvas>();
        canvas.Order = 30;
        GameObject.AddComponent<UiRect>();
        pop_up = Standin_Popup.Build(GameObject, "SystemPopup", "Title_Get Gold", "Des_Get Gold", "Result_OK", On_Click_Button, out system_title_text, out system_description_text);
    }

    public void Set_Tier_Reward_Pop_Up(int reward)
    {
        // While a reward message is open a further one is dropped, without text or sound.
        if (pop_up is null || pop_up.ActiveSelf) return;
        system_type = System_Type.Tier_Reward_Get;
        // The amount must be in place before Set_Text, which merges it into the words as it runs;
        // set afterwards, this reward would be missing from the text.
        if (system_description_text is not null) system_description_text.amount_text = reward.ToString(CultureInfo.InvariantCulture);
        system_title_text?.Set_Text("Title_Get Gold");
        system_description_text?.Set_Text("Des_Get Gold");
        Audio_Controller.Instance?.Play_Audio("Purchase", true);
        pop_up.SetActive(true);
    }

    public void On_Click_Button()
    {
        system_description_text?.Clear_Amount_Text();
        // HasInstance is asked first, so the popup still closes when there is no tier screen to
        // refresh.
        if (system_type == System_Type.Tier_Reward_Get && Tier_Pop_Up.HasInstance) Tier_Pop_Up.Instance!.Initialize_Tier_Contents();
        pop_up?.SetActive(false);
    }
}

/// <summary>Stand-in of the gold-shortage popup, with its way back to the shop.</summary>
public sealed class Gold_Pop_Up : Single_Ton<Gold_Pop_Up>
{
    public GameObject? pop_up;
    public GameObject? gold_shop;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (IsDestroyed || pop_up is not null) return;
        var canvas = GameObject.AddComponent<UiCanvas>();
        canvas.Order = 30;
        GameObject.AddComponent<UiRect>();
        pop_up = Standin_Popup.Build(GameObject, "GoldPopup", "Title_Gold_Short", "Des_Gold_Short", "Gold_Short_Button", Go_To_Shop, out _, out _);
        if (pop_up.Find("Box/Card") is not null)
        {
            var coin = Box("Coin", pop_up.Find("Box/Card")!, 200, 205, 100, 110);
            Picture(coin, "UI/Icons/Coin_Stack");
        }
    }

    public void Set_Gold_Pop_Up() => pop_up?.SetActive(true);

    /// <summary>
    /// The shop opens if gold_shop has been assigned; otherwise the button just closes the popup.
    /// </summary>
    public void Go_To_Shop()
    {
        pop_up?.SetActive(false);
        gold_shop?.SetActive(true);
    }
}

static class Standin_Popup
{
    /// <summary>
    /// Lays out the popup and hands back its root, with both labels as out values so that the
    /// caller can change their text later. The button's object name is derived from the popup's
    /// name, as in "GoldPopupButton".
    /// </summary>
    public static GameObject Build(GameObject root, string name, string title, string description, string button, Action onClick,
        out Localization_Text titleText, out Localization_Text descriptionText)
    {
        var popup = Full(name, root).GameObject;
        // The fade has an alpha of 160 out of 255, about 63 percent, so the screen behind stays
        // visible.
        Paint(Full("Fade", popup), new SKColor(0x1c, 0x14, 0x30, 160), ImageShape.Rect, raycast: true);
        var box = Box("Box", popup, 110, 420, 500, 470);
        var card = Panel("Card", box.GameObject, 0, 0, 500, 460).GameObject;
        // Gold_Pop_Up looks this object up as "Box/Card"; under another name its coin picture
        // would be left out without an error.
        card.Name = "Card";
        // The ribbon spans -46 to 66 vertically, so it sticks out over the card's edge and ends
        // before the description at 82.
        var ribbon = Box("Ribbon", box.GameObject, 30, -46, 440, 112);
        Picture(ribbon, "UI/Hud/Banner").PreserveAspect = false;
        titleText = Words(Box("Title", ribbon.GameObject, 60, 16, 320, 64), title, 40, SKColors.White, outline: true);
        descriptionText = Words(Box("Description", card, 40, 82, 420, 120), description, 32, Ink);
        Button(name + "Button", card, 90, 330, 320, 100, true, button, 40, onClick);
        // Hidden before it is returned: Set_Tier_Reward_Pop_Up refuses to act on an active popup,
        // so a visible one would block the first message.
        popup.SetActive(false);
        return popup;
    }
}
