using System.Globalization;
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// The one message popup of the game: a title and a description filled by the kind of message, and a
/// confirm button that acts by that kind. While a message shows, later ones are dropped. It also
/// watches the connection and says so when the cloud stays out of reach for ten seconds.
/// </summary>
public sealed class System_Pop_Up : Single_Ton<System_Pop_Up>
{
    const string Tag = "[System_Pop_Up] ";
    public const float ConnectionLimit = 10;

    public Localization_Text? system_title_text, system_description_text;
    public GameObject? pop_up, term_pop_up;
    public System_Type system_type;
    public bool checking_internet;

    // The new-theme notice only closes, whatever kind was shown before it.
    bool notice;
    float elapsed;

    /// <summary>The title and description keys of each kind with texts of its own.</summary>
    public static (string Title, string Description)? Keys(System_Type type) => type switch
    {
        System_Type.Network_Error => ("Title_Network Error", "Des_Network Error"),
        System_Type.Invaild_Build => ("Title_Client update", "Des_Client update"),
        System_Type.OneCoinEasy_UnLocked => ("UnLocked", "OneCoinEasy_UnLocked"),
        System_Type.OneCoinHard_UnLocked => ("UnLocked", "OneCoinHard_UnLocked"),
        System_Type.Hard_UnLocked => ("UnLocked", "Hard_UnLocked"),
        System_Type.Challenge_UnLocked => ("UnLocked", "Challenge_UnLocked"),
        System_Type.Tier_Reward_Get => ("Title_Get Gold", "Des_Get Gold"),
        System_Type.AD_Delay => ("Title_AD Delay", "Des_AD Delay"),
        System_Type.AD_Count => ("Title_AD Count", "Des_AD Count"),
        System_Type.Not_Loaded_AD => ("Title_AD Not_Loaded", "Des_AD Not_Loaded"),
        System_Type.Shop_UnLocked => ("Title_Shop_UnLocked", "Des_Shop_UnLocked"),
        System_Type.Mode_UnLocked => ("Title_Mode_UnLocked", "Des_Mode_UnLocked"),
        System_Type.Rank_UnLocked => ("Title_Rank_UnLocked", "Des_Rank_UnLocked"),
        System_Type.Monthly_Reset => ("Logo_Notice", "Monthly_Reset_Notice"),
        System_Type.Save_Success => ("Title_Information", "Des_Save"),
        System_Type.Load_Success => ("Title_Information", "Des_Load"),
        System_Type.Data_Failed => ("Title_Information", "Des_DataFailed"),
        System_Type.Platform_Login_Failed => ("Title_Login Failed", "Des_Login Failed"),
        _ => null,
    };

    public bool IsShowing => pop_up is { ActiveSelf: true };
    System_Type? pending;

    public void Set_System_Pop_Up(System_Type type)
    {
        if (IsShowing)
        {
            // A won place's notice is shown first and the message follows it, so that a stage which
            // both gives a place and opens a mode tells of both.
            if (notice) pending = type;
            return;
        }
        system_type = type;
        notice = false;
        if (type == System_Type.Terms)
        {
            term_pop_up?.SetActive(true);
            return;
        }
        if (Keys(type) is { } keys)
        {
            system_title_text?.Set_Text(keys.Title);
            system_description_text?.Set_Text(keys.Description);
        }
        Show();
    }

    public void Set_System_Pop_Up(Content_Type type)
    {
        switch (type)
        {
            case Content_Type.Shop: Set_System_Pop_Up(System_Type.Shop_UnLocked); break;
            case Content_Type.Mode: Set_System_Pop_Up(System_Type.Mode_UnLocked); break;
            case Content_Type.Rank: Set_System_Pop_Up(System_Type.Rank_UnLocked); break;
        }
    }

    public void Set_System_Pop_Up(GameMode mode) => Set_System_Pop_Up(System_Type.Mode_UnLocked);

    /// <summary>The tier reward message with its amount of gold.</summary>
    public void Set_Tier_Reward_Pop_Up(int reward)
    {
        if (IsShowing) return;
        system_type = System_Type.Tier_Reward_Get;
        notice = false;
        if (system_description_text is not null) system_description_text.amount_text = reward.ToString(CultureInfo.InvariantCulture);
        system_title_text?.Set_Text("Title_Get Gold");
        system_description_text?.Set_Text("Des_Get Gold");
        if (Audio_Controller.HasInstance) Audio_Controller.Instance?.Play_Audio("Purchase", true);
        else Log.Warning(Tag + "Audio_Controller가 없습니다.");
        Show();
    }

    /// <summary>The notice of a newly won theme; it replaces a message already showing.</summary>
    public void Set_System_Pop_Up(Product_Information product)
    {
        var parts = (product.product_id ?? "").Split('_');
        string nameKey = Upper_First_Char.Upper_First(parts.Length >= 2 ? parts[0] + "_" + parts[1] : parts[0]);
        var manager = Localization_Manager.Instance;
        string name = manager?.Get_Text(nameKey) ?? nameKey;
        system_title_text?.Set_Text("Title_Reward update");
        system_description_text?.Set_Text_With_Font((manager?.Get_Text("Des_Reward update") ?? "").Replace("^", name, StringComparison.Ordinal));
        notice = true;
        if (!IsShowing) Show();
    }

    // The popup springs in as it shows (Menu_Popup).
    void Show() => pop_up?.SetActive(true);

    /// <summary>A popup springs in from its centre, with its sound.</summary>
    public static void Spring(GameObject popup)
    {
        foreach (var child in popup.Children)
            if (child.Name != "Fade" && child.GetComponent<UiRect>() is { } rect)
            {
                Tween.KillAll(rect);
                rect.Scale = new Vector2(0.6f);
                Tween.ScaleTo(rect, 1f, 0.35f).SetEase(Ease.OutBack);
            }
        Audio_Controller.Instance?.Play_Audio("Popup_Open", true);
    }

    void Hide() => pop_up?.SetActive(false);

    public void On_Click_Button()
    {
        system_description_text?.Clear_Amount_Text();
        if (notice)
        {
            notice = false;
            Hide();
            if (pending is { } next)
            {
                pending = null;
                Set_System_Pop_Up(next);
            }
            return;
        }
        switch (system_type)
        {
            case System_Type.Network_Error:
                Hide();
                Runtime.Current.Platform.Quit();
                break;
            case System_Type.Invaild_Build:
                Game_Links.Open(Game_Links.Get(Game_Links.Store_Page));
                Hide();
                Runtime.Current.Platform.Quit();
                break;
            case System_Type.Terms:
                Runtime.Current.Preferences.SetInt("term", 1);
                if (Back_End_Controller.HasInstance) Anti_Cheat_Manager.Instance?.Set("term_version", Back_End_Controller.Instance!.term_version);
                term_pop_up?.SetActive(false);
                break;
            case System_Type.Tier_Reward_Get:
                if (Tier_Pop_Up.HasInstance) Tier_Pop_Up.Instance!.Initialize_Tier_Contents();
                Hide();
                break;
            case System_Type.Platform_Login_Failed:
                Hide();
                // The popup goes with the scene it reloads, and a routine of its own would end before the fade
                // back in, leaving the new scene under a white layer: the hub outlives the load.
                if (Back_End_Controller.HasInstance) Back_End_Controller.Instance!.StartRoutine(Scene_Manager.Load_Initial_Scene());
                else StartRoutine(Scene_Manager.Load_Initial_Scene());
                break;
            default:
                Hide();
                break;
        }
    }

    protected internal override void OnFrame()
    {
        if (checking_internet)
        {
            elapsed += Pitterpat.Engine.Timing.Time.Delta;
            if (Reachable())
            {
                checking_internet = false;
                return;
            }
            if (elapsed < ConnectionLimit) return;
            checking_internet = false;
            if (!IsShowing) Set_System_Pop_Up(System_Type.Network_Error);
            return;
        }
        if (Back_End_Controller.HasInstance && Back_End_Controller.Instance is { offline_play: true }) return;
        if (IsShowing || Reachable()) return;
        checking_internet = true;
        elapsed = 0;
    }

    // Without a hub there is no cloud to miss.
    static bool Reachable() => !Back_End_Controller.HasInstance || Back_End_Controller.Instance is not { } hub || hub.offline_play || hub.Internet_Reachable;
}
