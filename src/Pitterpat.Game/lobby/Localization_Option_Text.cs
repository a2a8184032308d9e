using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>One option of the language popup, captioned in the language it stands for.</summary>
public sealed class Localization_Option_Text : Pitterpat.Engine.Scenes.Component
{
    /// <summary>The platform's name of the language.</summary>
    public string language_code = "English";
    /// <summary>This option is Malay; <see cref="language_code"/> is not used.</summary>
    public bool malay;
    public string key = "";
    public Label? local_text;
    public UiButton? button;
    bool wired;

    string Language => malay ? Country_Code.Malay : language_code;

    protected internal override void OnCreated() => Take_Parts();

    internal void Take_Parts()
    {
        local_text ??= GameObject.GetComponentInChildren<Label>(includeInactive: true);
        button ??= GameObject.GetComponentInChildren<UiButton>(includeInactive: true);
        if (button is not null && !wired)
        {
            button.OnClick += Change_Language;
            wired = true;
        }
    }

    protected internal override void OnStarted()
    {
        if (local_text is null || Localization_Manager.Instance is not { } manager) return;
        var font = manager.Get_Localized_Font(Language, false);
        // Every name in the list at one weight: a chain that thickens its script for titles would
        // make its row look chosen, so that row takes the plain chain, whose first face is the same.
        if (font is not null && font.ExtraStroke(font.HeavierFace, local_text.FontSize) > 0) font = manager.Get_Localized_Font("English", false) ?? font;
        local_text.Font = font;
        local_text.Text = manager.Get_Text_With_Country_Code(Language, key) ?? "";
    }

    public void Change_Language() => Localization_Option_Drop_Down.Instance?.Change_Language(this);
}
