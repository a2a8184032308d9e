/*
 * Shows one system message at a time and acts on its button. Set_System_Pop_Up picks the text keys
 * for a message type and keeps the type in system_type, which On_Click_Button reads later to
 * decide between quitting, opening game_link and quitting, or just closing the popup.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>The kinds of system message.</summary>
public enum System_Type
{
    Network_Error = 0,
    Invaild_Build = 3,
    Failed_Equip_Theme = 4,
    Mode_UnLocked = 14,
}

/// <summary>Stands in for the shared message popup until it is in the game: a title, a description and one button.</summary>
public sealed class System_Pop_Up : Single_Ton<System_Pop_Up>
{
    /// <summary>The store page of the game.</summary>
    public string game_link = "https://pitterpat.games/";

    public Localization_Text? system_title_text;
    public Localization_Text? system_description_text;
    public GameObject? pop_up;
    public GameObject? term_pop_up;
    public System_Type system_type;

    public void Set_System_Pop_Up(System_Type type)
    {
        // A message on screen wins and the new one is dropped; otherwise system_type would change
        // under the words already shown and the button would do the wrong thing.
        if (pop_up is { ActiveSelf: true }) return;
        system_type = type;
        (string title, string description) = type switch
        {
            System_Type.Network_Error => ("Title_Network Error", "Des_Network Error"),
            System_Type.Invaild_Build => ("Title_Client update", "Des_Client update"),
            _ => ("Title_Mode_UnLocked", "Des_Mode_UnLocked"),
        };
        Show(system_title_text, title);
        Show(system_description_text, description);
        pop_up?.SetActive(true);
    }

    static void Show(Localization_Text? label, string key)
    {
        if (label is null) return;
        label.text_name = key;
        label.Set_Text();
    }

    public void On_Click_Button()
    {
        // The label keeps amount_text after the popup closes, so it is emptied here to keep an old
        // amount out of the next message.
        if (system_description_text is not null) system_description_text.amount_text = "";
        switch (system_type)
        {
            case System_Type.Network_Error:
                Runtime.Current.RequestQuit();
                break;
            case System_Type.Invaild_Build:
                Runtime.Current.Platform.OpenUrl(game_link);
                Runtime.Current.RequestQuit();
                break;
            default:
                pop_up?.SetActive(false);
                break;
        }
    }
}
