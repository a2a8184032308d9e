using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// One entry of the settings screen. The switches (music, effects, vibration) keep their state under
/// "Setting_" + the entry's name and apply it whenever their data is set; the links open their page;
/// the sign-in moves a guest to the games account; the manual save saves and says how it went.
/// </summary>
public sealed class Setting_Button : Component
{
    public Setting_Type type;
    /// <summary>Shown while the entry is off; only the switches have one.</summary>
    public GameObject? off_image;
    public UiButton? button;
    public bool is_on = true;

    Action? clicked;

    public string Key => "Setting_" + type;

    protected internal override void OnCreated()
    {
        button ??= GetComponent<UiButton>();
        if (button is not null)
        {
            clicked ??= Pressed;
            button.OnClick -= clicked;
            button.OnClick += clicked;
            // A switch flips with a sound of its own instead of the click.
            if (IsSwitch) button.PlaysClickSound = false;
        }
    }

    public bool IsSwitch => type is Setting_Type.BGM or Setting_Type.SE or Setting_Type.Haptic;

    // Only a press by the player sounds: applying the stored state at start flips the switch silently.
    // It sounds after the flip, so that turning the effects off is silent and turning them on is heard.
    void Pressed()
    {
        On_Click();
        if (IsSwitch) Audio_Controller.Instance?.Play_Audio("Toggle", true);
    }

    protected internal override void OnStarted() => Set_Data();

    /// <summary>
    /// Reads the stored state; a switch applies it by pressing itself once from the other side. The
    /// sign-in entry shows only while it is offered.
    /// </summary>
    public void Set_Data()
    {
        if (IsLogin) GameObject.SetActive(Offered);
        bool stored = Stored(Key);
        is_on = !stored;
        if (off_image is null) return;
        off_image.SetActive(!is_on);
        On_Click();
    }

    /// <summary>A switch's stored state: "True" or "False", any letter case; on when unset or unreadable.</summary>
    public static bool Stored(string key)
    {
        if (Anti_Cheat_Manager.Instance is not { IsInitialized: true } store) return true;
        return !bool.TryParse(store.Get(key, "true"), out bool on) || on;
    }

    public void On_Click()
    {
        is_on = !is_on;
        if (Anti_Cheat_Manager.Instance is { IsInitialized: true } store) store.Set(Key, is_on ? "True" : "False");
        off_image?.SetActive(!is_on);
        switch (type)
        {
            case Setting_Type.BGM: Audio_Controller.Instance?.Controll_BGM_Audio(is_on); break;
            case Setting_Type.SE: Audio_Controller.Instance?.Controll_SE_Audio(is_on); break;
            case Setting_Type.Haptic:
                if (PlayerManager.Instance is { } player) player.can_vibrate = is_on;
                break;
            case Setting_Type.Share_Link: Share(); break;
            case Setting_Type.Play_Store_Link: Game_Links.Open(Game_Links.Get(Game_Links.Developer_Page)); break;
            case Setting_Type.Terms: Show_Terms(); break;
            case Setting_Type.Privacy: Show_Privacy(); break;
            case Setting_Type.Game_Link: Game_Links.Open(Game_Links.Get(Game_Links.Store_Page)); break;
            case Setting_Type.Manual_Save: TriggerManualSave(); break;
            case Setting_Type.Login_Andoid or Setting_Type.Login_IOS: Sign_In(); break;
        }
    }

    public bool IsLogin => type is Setting_Type.Login_Andoid or Setting_Type.Login_IOS;

    /// <summary>Whether the entry is offered: a link while the build has its address, the sign-in to a guest who reaches the cloud.</summary>
    public bool Offered => IsLogin ? offer_always || Login_Button.Offered : !IsLink || Address() is not null;

    /// <summary>The gallery draws the settings as a guest who reaches the cloud sees them.</summary>
    internal bool offer_always;

    // The hub refuses a player already signed in with the account, as the lobby's button does.
    void Sign_In()
    {
        if (!Back_End_Controller.HasInstance)
        {
            Log.Error("[Setting_Button] Back_End_Controller.instance가 null입니다!");
            return;
        }
        if (type == Setting_Type.Login_IOS) Back_End_Controller.Instance!.Change_Guest_To_IOS();
        else Back_End_Controller.Instance!.Change_Guest_To_Android();
    }

    /// <summary>The address the entry opens; null when the build has none, and then the entry is not offered.</summary>
    public string? Address() => type switch
    {
        Setting_Type.Share_Link or Setting_Type.Game_Link => Game_Links.Get(Game_Links.Store_Page),
        Setting_Type.Play_Store_Link => Game_Links.Get(Game_Links.Developer_Page),
        Setting_Type.Terms => Game_Links.For_Language(Game_Links.Terms, Game_Links.Terms_Korean),
        Setting_Type.Privacy => Game_Links.For_Language(Game_Links.Privacy, Game_Links.Privacy_Korean),
        _ => null,
    };

    public bool IsLink => type is Setting_Type.Share_Link or Setting_Type.Play_Store_Link or Setting_Type.Terms or Setting_Type.Privacy or Setting_Type.Game_Link;

    // On a desktop the link to share goes to the clipboard.
    void Share()
    {
        if (Address() is not { } address) return;
        Runtime.Current.Platform.SetClipboard(address);
    }

    public void Show_Terms() => Game_Links.Open(Game_Links.For_Language(Game_Links.Terms, Game_Links.Terms_Korean));

    public void Show_Privacy() => Game_Links.Open(Game_Links.For_Language(Game_Links.Privacy, Game_Links.Privacy_Korean));

    /// <summary>
    /// Saves the record by hand: locally at once, then to the cloud directly and through one sync, which
    /// the manual save starts. The message says whether the record was saved on this computer.
    /// </summary>
    public void TriggerManualSave()
    {
        try
        {
            bool saved = false;
            if (Back_End_Controller.HasInstance && Back_End_Controller.Instance is { } hub)
            {
                var trigger = hub.GetComponent<Manual_Save_Trigger>() ?? hub.AddComponent<Manual_Save_Trigger>();
                saved = trigger.Trigger();
                // The record goes up at once as well, stamped, besides the sync the trigger started.
                if (saved && hub.firebase_database_manager is { } facade) facade.Save_Data_To_Firebase(null, null, true, "manual");
                hub.TriggerMigrationOnManualSave();
            }
            if (saved) ShowSaveCompleteMessage();
            else ShowSaveErrorMessage();
        }
        catch (Exception ex)
        {
            Log.Error("[Setting_Button] Error in TriggerManualSave: " + ex.Message);
            ShowSaveErrorMessage();
        }
    }

    public void ShowSaveCompleteMessage() => System_Pop_Up.Instance?.Set_System_Pop_Up(System_Type.Save_Success);

    public void ShowSaveErrorMessage() => System_Pop_Up.Instance?.Set_System_Pop_Up(System_Type.Data_Failed);
}
