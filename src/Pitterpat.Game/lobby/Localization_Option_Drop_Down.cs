using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>The language popup: its button opens it, and an option applies its language and closes it.</summary>
public sealed class Localization_Option_Drop_Down : Single_Ton<Localization_Option_Drop_Down>
{
    public GameObject? pop_up;
    public UiButton? button;
    public readonly List<Localization_Option_Text> option_texts = new();

    protected internal override void OnCreated()
    {
        base.OnCreated();
        button ??= GetComponent<UiButton>();
        if (button is not null) button.OnClick += Set_Drop_Down;
        option_texts.Clear();
        GameObject.GetComponentsInChildren(option_texts, includeInactive: true);
        if (pop_up is not null && pop_up != GameObject) pop_up.GetComponentsInChildren(option_texts, includeInactive: true);
    }

    protected internal override void OnStarted()
    {
        string current = Country_Code.Get_Language_Code();
        if (current == Country_Code.Malay) return;
        // Options inside a hidden popup are set up when first shown; the current one is wired now.
        foreach (var option in option_texts)
            if (!option.malay && option.language_code == current && option.local_text is null) option.Take_Parts();
    }

    public void Set_Drop_Down() => pop_up?.SetActive(true);

    public void Change_Language(Localization_Option_Text lc)
    {
        string language = lc.malay ? Country_Code.Malay : lc.language_code;
        if (Localization_Manager.Instance is { } manager) manager.Change_Language(language);
        else Country_Code.Change_Language_Code(language);
        pop_up?.SetActive(false);
    }
}
