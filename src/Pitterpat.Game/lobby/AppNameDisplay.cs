/*
 * Writes the game's name and the current language's font into a label, once at start and again on
 * each notice. OnStarted attaches it to Localization_Manager, whose notices come back through
 * Notify, and OnDestroyed detaches it.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>Shows the game's name in the current language, or the product name when the table has none.</summary>
public sealed class AppNameDisplay : Observer
{
    public const string AppNameKey = "App_Name";

    public Label? appNameText;
    public bool updateOnLanguageChange = true;
    /// <summary>Use the outlined variant of the language's font.</summary>
    public bool outline = true;

    /// <summary>
    /// A label assigned beforehand is kept; the component lookup runs only when there is none.
    /// </summary>
    protected internal override void OnCreated() => appNameText ??= GetComponent<Label>();

    protected internal override void OnStarted()
    {
        UpdateAppName();
        if (updateOnLanguageChange) Localization_Manager.Instance?.Attach(this);
    }

    protected internal override void OnDestroyed()
    {
        if (updateOnLanguageChange && Localization_Manager.Instance is { } manager) manager.Detach(this);
    }

    public override void Notify(Observer_Subject subject) => UpdateAppName();

    public void OnLanguageChanged() => UpdateAppName();

    public void UpdateAppName()
    {
        if (appNameText is null) return;
        var name = Localization_Manager.Instance?.Get_Text(AppNameKey);
        appNameText.Font = Localization_Manager.LoadFont(Country_Code.Get_Language_Code(), outline);
        // An absent manager gives null and lands here too, so the label gets the product name in
        // both cases.
        appNameText.Text = string.IsNullOrEmpty(name) ? Runtime.Current.Platform.ProductName : name;
    }
}
