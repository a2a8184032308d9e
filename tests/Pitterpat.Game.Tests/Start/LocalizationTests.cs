/*
 * Checks which wording and font a label gets, running the headless game on a small CSV table in a
 * temporary folder. The constructor writes that folder, Game starts a runtime over it with a
 * device language and perhaps a stored one, and Text adds a localized label. Tests run a frame
 * before reading a label. Each game is disposed at the end of its test, before Dispose deletes the
 * assets, and that disposal fails the test on a logged exception or missing resource.
 */
using Pitterpat.Engine.Resources;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game.Tests.Start;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// In a cell &amp; becomes a line break and ^ marks the place of the amount. The Only_English
    /// row stops after its English cell to exercise the fallback, and the Lang row has a different
    /// word per language, so the shown text tells which column was read.
    /// </summary>
    const string Table = """
        Key,English,Korean,Japanese,ChineseSimplified,Spanish,malay
        Two_Lines,One.&Two.,하나.&둘.,一つ。&二つ。,一。&二。,Uno.&Dos.,Satu.&Dua.
        Gold,Get ^ gold,골드 ^ 받기,^ ゴールド,得到 ^ 金币,Gana ^ oro,Dapat ^ emas
        Price,1.50,1.50,1.50,1.50,1.50,1.50
        Only_English,Hello
        Lang,English,Korean,Japanese,Chinese,Spanish,Malay
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case its own
    /// folder.
    /// </summary>
    readonly string assets = Path.Combine(Path.GetTempPath(), "pitterpat-l10n-" + Guid.NewGuid().ToString("N"));

    public LocalizationTests()
    {
        var repo = ResourceStore.FindDefaultRoot();
        // The folder has to exist before the font link can be created inside it.
        Directory.CreateDirectory(Path.Combine(assets, "Localization"));
        File.WriteAllText(Path.Combine(assets, "Localization.csv"), Table);
        // The shipped fonts, so that the fallback to the default font is the real one.
        Directory.CreateSymbolicLink(Path.Combine(assets, "Fonts"), Path.Combine(repo, "Fonts"));
        Directory.CreateSymbolicLink(Path.Combine(assets, "Localization", "Font"), Path.Combine(repo, "Localization", "Font"));
    }

    public void Dispose()
    {
        // The recursive delete removes the symbolic links themselves and does not follow them into
        // the repository's fonts. A folder that cannot be deleted because of an IOException is
        // left behind without failing the test.
        try { Directory.Delete(assets, recursive: true); }
        catch (IOException) { }
    }

    static Localization_Text Text(string key, GameObject? parent = null, string amount = "")
    {
        var obj = new GameObject(key, parent);
        obj.AddComponent<UiRect>();
        obj.AddComponent<Label>();
        return obj.AddComponent<Localization_Text>(t =>
        {
            t.text_name = key;
            t.amount_text = amount;
        });
    }

    StartTestGame Game(string device, string? stored = null)
    {
        var game = new StartTestGame(language: device, assets: assets, boot: false);
        if (stored is not null)
        {
            // The choice is stored before the manager is created, so it is already there when the
            // manager picks its language.
            var store = Anti_Cheat_Manager.Instance!;
            store.Initialize_Anti_Cheat();
            store.Set(Country_Code.LanguageKey, stored);
        }
        new GameObject("Localization_Manager").AddComponent<Localization_Manager>();
        return game;
    }

    /// <summary>
    /// An unknown device language gives English, and a stored malay wins over the device's Korean.
    /// Only_English in Korean borrows the English text but keeps the Korean font. The numeric cell
    /// 1.50 is shown as 1.5, and an unknown key gives an empty text without counting as a missing
    /// resource.
    /// </summary>
    [Theory]
    [InlineData("English", null, "Two_Lines", "One.\nTwo.", "Default_Font")]
    [InlineData("Japanese", null, "Lang", "Japanese", "JAPANESE_Font")]
    [InlineData("Unknown", null, "Lang", "English", "Default_Font")]
    [InlineData("Korean", "malay", "Lang", "Malay", "Default_Font")]
    [InlineData("Korean", null, "Only_English", "Hello", "KOREAN_Font")]
    [InlineData("Spanish", null, "Price", "1.5", "SPANISH_Font")]
    [InlineData("English", null, "No_Such_Key", "", "Default_Font")]
    public void A_label_shows_its_key_in_the_current_language_and_font(string device, string? stored, string key, string shown, string font)
    {
        using var game = Game(device, stored);
        var text = Text(key);
        game.Frames(1);
        Assert.Equal(shown, text.text!.Text);
        Assert.Equal("Localization/Font/" + font, text.text.Font!.Path);
    }

    /// <summary>
    /// With 150 the cell "Get ^ gold" becomes "Get 150 gold"; an empty amount leaves the caret in
    /// the text.
    /// </summary>
    [Theory]
    [InlineData("150", "Get 150 gold")]
    [InlineData("", "Get ^ gold")]
    public void The_amount_takes_the_place_of_the_caret(string amount, string shown)
    {
        using var game = Game("English");
        var text = Text("Gold", amount: amount);
        game.Frames(1);
        Assert.Equal(shown, text.text!.Text);
    }

    [Fact]
    public void Choosing_malay_stores_it_and_a_label_hidden_meanwhile_shows_it_when_shown_again()
    {
        using var game = Game("English");
        var hidden = Text("Lang");
        var outlined = Text("Two_Lines");
        outlined.outline = true;
        var popupButton = new GameObject("Language");
        popupButton.AddComponent<UiRect>();
        popupButton.AddComponent<UiButton>();
        var popup = new GameObject("Popup", popupButton);
        var options = new Dictionary<string, Localization_Option_Text>();
        // The malay option has an empty language code and is told apart by its flag, so the
        // dictionary files it under "malay".
        foreach (var (code, malay) in new[] { ("English", false), ("Japanese", false), ("", true) })
        {
            var option = new GameObject("Option_" + (malay ? "malay" : code), popup);
            var caption = new GameObject("Caption", option);
            caption.AddComponent<UiRect>();
            caption.AddComponent<Label>();
            option.AddComponent<UiRect>();
            option.AddComponent<UiButton>();
            options[malay ? "malay" : code] = option.AddComponent<Localization_Option_Text>(o =>
            {
                o.language_code = code;
                o.malay = malay;
                o.key = "Lang";
            });
        }
        popupButton.AddComponent<Localization_Option_Drop_Down>(d => d.pop_up = popup);
        popup.SetActive(false);
        game.Frames(1);
        Assert.Equal("English", hidden.text!.Text);

        // The label is inactive while the language changes, so it has to catch up when it is shown
        // again.
        hidden.GameObject.SetActive(false);
        popupButton.GetComponent<UiButton>()!.Click();
        Assert.True(popup.ActiveSelf);
        game.Frames(1);
        // Each option is written in its own language.
        Assert.Equal("Japanese", options["Japanese"].local_text!.Text);
        Assert.Equal("Localization/Font/JAPANESE_Font", options["Japanese"].local_text!.Font!.Path);

        options["malay"].button!.Click();
        Assert.False(popup.ActiveSelf);
        Assert.Equal(Country_Code.Malay, Anti_Cheat_Manager.Instance!.Get(Country_Code.LanguageKey, ""));
        hidden.GameObject.SetActive(true);
        game.Frames(1);
        Assert.Equal("Malay", hidden.text.Text);
        Assert.Equal("Localization/Font/Default_Font", hidden.text.Font!.Path);
        // The outline flag selects the _OL variant of the font, also after a language change.
        Assert.Equal("Localization/Font/Default_Font_OL", outlined.text!.Font!.Path);
        Assert.Equal("Satu.\nDua.", outlined.text.Text);
    }

    [Fact]
    public void A_label_shown_again_and_again_follows_the_language_from_one_entry()
    {
        using var game = Game("English");
        var text = Text("Lang");
        // If each showing added another entry without removing or finding the old one, three
        // rounds would leave several and Assert.Single would fail.
        for (int i = 0; i < 3; i++)
        {
            text.GameObject.SetActive(false);
            text.GameObject.SetActive(true);
        }
        game.Frames(1);
        Assert.Single(Localization_Manager.Instance!.observers, o => o == text);
    }

    [Fact]
    public void The_app_name_falls_back_to_the_product_name()
    {
        using var game = Game("English");
        var obj = new GameObject("Name");
        obj.AddComponent<UiRect>();
        var label = obj.AddComponent<Label>();
        // The test table has no row for an app name, so the display has only the product name to
        // show.
        obj.AddComponent<AppNameDisplay>();
        game.Frames(1);
        Assert.Equal("Pitterpat", label.Text);
    }
}
