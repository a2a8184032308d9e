using Pitterpat.Engine.UI.Text;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// A label that shows the text of a key in the current language and its font, and follows language
/// changes, hidden or not. "^" in the text stands for <see cref="amount_text"/> when that is set.
/// </summary>
public sealed class Localization_Text : Observer
{
    public string text_name = "";
    /// <summary>Use the outlined variant of the language's font.</summary>
    public bool outline;
    public Label? text;
    public string amount_text = "";

    protected internal override void OnCreated() => text ??= GetComponent<Label>();

    // Attached on enable and never detached, so a hidden label still follows the language; once only,
    // or a panel opened again and again would grow the list by its labels each time.
    protected internal override void OnEnabled() => Localization_Manager.Instance?.Attach(this);

    protected internal override void OnStarted() => Set_Text();

    public override void Notify(Observer_Subject subject) => Set_Text();

    public void Set_Text(string key)
    {
        text_name = key;
        Set_Text();
    }

    public void Set_Text()
    {
        if (string.IsNullOrEmpty(text_name)) return;
        var manager = Localization_Manager.Instance;
        string? found = manager?.Get_Text(text_name);
        text ??= GetComponent<Label>();
        if (text is null) return;
        text.Font = Localization_Manager.LoadFont(Country_Code.Get_Language_Code(), outline);
        string shown = found ?? "";
        if (amount_text.Length > 0) shown = shown.Replace("^", amount_text, StringComparison.Ordinal);
        text.Text = shown;
    }

    /// <summary>Shows a text as it stands, in the current language's plain font.</summary>
    public void Set_Text_With_Font(string text_string)
    {
        text ??= GetComponent<Label>();
        if (text is null) return;
        text.Font = Localization_Manager.LoadFont(Country_Code.Get_Language_Code(), false);
        text.Text = text_string;
    }

    public void Change_Color(float r, float g, float b, float a)
    {
        text ??= GetComponent<Label>();
        if (text is null) return;
        text.Color = new SKColor(ToByte(r), ToByte(g), ToByte(b), ToByte(a));
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    public void Set_Amount_Text(string at) => amount_text = at;

    public void Clear_Amount_Text() => amount_text = "";
}
