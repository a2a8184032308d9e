using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The picture over the system message, chosen by the message it shows: the cloud for the cloud's
/// news, with a red cross when a save or a load did not go through, coins for gold, the egg for the
/// secret, the shop or the ranking when they open, a star for a new mode or place, a cloud sending
/// down the new build when this one is too old, and a speech bubble for everything else. It looks
/// again only when the message's texts change.
/// </summary>
public sealed class Message_Icon : Component
{
    public const string Info = "UI/Icons/Info";
    public Localization_Text? title, description;
    public UiImage? icon;
    public GameObject? failed;
    string? shownTitle, shownDescription;

    protected internal override void OnLateFrame()
    {
        if (title is null || description is null || icon is null) return;
        if (ReferenceEquals(title.text_name, shownTitle) && ReferenceEquals(description.text_name, shownDescription)) return;
        shownTitle = title.text_name;
        shownDescription = description.text_name;
        var (art, fault) = For(shownTitle, shownDescription);
        icon.ArtPath = art;
        failed?.SetActive(fault);
    }

    public static (string Art, bool Failed) For(string title, string description) => (title, description) switch
    {
        ("Title_Reward update", _) => ("UI/Icons/Star_Full", false),
        ("Title_Client update", _) => ("UI/Icons/Update", false),
        (_, "Des_Save") => ("UI/Icons/Cloud_Save", false),
        (_, "Des_Load") => ("UI/Icons/Cloud_Load", false),
        (_, "Des_DataFailed" or Firebase_UI_Manager.SaveFailedKey) => ("UI/Icons/Cloud_Save", true),
        (_, Firebase_UI_Manager.LoadFailedKey) => ("UI/Icons/Cloud_Load", true),
        (_, "Des_Network Error" or "Des_Login Failed") => ("UI/Ranking/Cloud_Offline", false),
        (_, "Des_Get Gold") => ("UI/Icons/Coin_Stack", false),
        (_, "Des_Easter_Egg_Activated") => ("UI/Icons/Easter_Egg", false),
        (_, "Des_Shop_UnLocked") => ("UI/Icons/Shop", false),
        (_, "Des_Rank_UnLocked" or "Monthly_Reset_Notice") => ("UI/Icons/Ranking", false),
        ("UnLocked" or "Title_Mode_UnLocked", _) => ("UI/Icons/Star_Full", false),
        _ => (Info, false),
    };
}
