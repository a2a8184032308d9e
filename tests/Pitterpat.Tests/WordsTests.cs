using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Game;
using Pitterpat.Game.scenes;

namespace Pitterpat.Tests;

/// <summary>
/// Every screen and popup of the gallery, in every language, read label by label: each character has a
/// glyph in the font that draws it, each text fits its box without cutting a word, and none reads as a
/// key or sits on another. Texts that take turns in one label (loading lines, story pages, dialogue
/// lines, system messages, shop details, mode panels) are each put in it and read.
/// </summary>
public sealed class WordsTests
{
    public static TheoryData<string> Languages => new(Country_Code.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_of_every_screen_has_its_glyphs_and_fits_its_box(string language)
    {
        using var data = new TempFolder();
        // A small picture: the words are laid out in reference units whatever the picture's size.
        using var host = new HeadlessHost(new GameOptions { DataDir = data.File("saves"), Seed = 1 }, 90, 160, language);
        var lines = new List<string>();
        Log.Enabled = true;
        Log.Sink = (level, line) => { if (level >= LogLevel.Error) lines.Add(line); };
        int exceptions = Log.ExceptionCount;
        var missing = new List<string>();
        Log.ResourceMissing += missing.Add;
        var audit = new LabelAudit(language, CSVReader.Read("Localization"));
        var entries = new List<GalleryEntry>(Gallery.Entries);
        int screens = 0;
        var turned = new HashSet<string>();
        foreach (var entry in entries)
        {
            if (PicturesOnly(entry.Name)) continue;
            entry.Show(host.Runtime);
            Run(host, entry.SettleSeconds);
            audit.Check(entry.Name);
            screens++;
            // An online first launch asks whether to sign in, over everything: once its words are read,
            // the player goes on as a guest and the screens are read as they show, with nothing above.
            if (Engine.Runtime.Current.Objects.FindFirst<Sign_In_Prompt>() is { IsShowing: true } prompt)
            {
                prompt.Answer_Guest();
                Run(host, 1);
            }
            foreach (var (name, show) in Turns(entry.Name))
            {
                turned.Add(entry.Name);
                show();
                Run(host, 0.05);
                audit.Check(entry.Name + " / " + name);
            }
        }
        Log.Enabled = false;
        Assert.True(screens > 30, $"only {screens} screens were read");
        foreach (var screen in TurningScreens) Assert.Contains(screen, turned);
        Assert.True(Log.ExceptionCount == exceptions, string.Join('\n', lines));
        // No picture, font, table or sound that a screen asks for is missing.
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing.Distinct()));
        Assert.True(audit.Problems.Count == 0, $"{audit.Problems.Count} faults in {audit.Labels} labels read:\n" + string.Join('\n', audit.Problems));
    }

    // Frames without the picture, which the words do not need, and one drawn frame at the end.
    static void Run(HeadlessHost host, double seconds)
    {
        for (double t = HeadlessHost.FrameTime; t < seconds; t += HeadlessHost.FrameTime)
        {
            host.Runtime.Frame(HeadlessHost.FrameTime);
            host.Runtime.EndFrame();
        }
        host.Step();
    }

    /// <summary>The art's own pictures: characters, hazards, fields and boss patterns, whose words the round screens already show.</summary>
    static bool PicturesOnly(string name) =>
        name.StartsWith("Character_", StringComparison.Ordinal) || name.StartsWith("Hazard_", StringComparison.Ordinal) ||
        name.StartsWith("Boss ", StringComparison.Ordinal) || name == "In_Game easter egg round";

    static readonly string[] TurningScreens =
        ["Start", "In_Game boss alert", "In_Game lobby", "Menu system message", "Shop friends", "Dialogue", "Story opening", "Story ending"];

    /// <summary>The other texts that a screen's labels take in turn, each with what puts it there.</summary>
    static IEnumerable<(string, Action)> Turns(string screen)
    {
        switch (screen)
        {
            case "Start":
                if (Find<Localization_Text>(t => t.text_name.StartsWith("Loading_", StringComparison.Ordinal)) is { } caption)
                    foreach (var key in Keys("Loading_")) yield return (key, () => caption.Set_Text(key));
                break;
            case "In_Game boss alert":
                if (Find<Localization_Text>(t => t.text_name.StartsWith("Boss_", StringComparison.Ordinal)) is { } boss)
                    foreach (var key in Keys("Boss_")) yield return (key, () => boss.Set_Text(key));
                break;
            case "In_Game lobby":
                for (int m = 0; m < 5; m++)
                {
                    int mode = m;
                    yield return (((GameMode)m).ToString(), () => UIManager.Instance!.Set_Mode(mode));
                }
                yield return ("big numbers", () => Wealth(999_999, 99_999));
                yield return ("back to nothing", () => Wealth(0, 0));
                break;
            case "Menu system message":
                // The tier reward has its own call, with the amount.
                foreach (var type in Enum.GetValues<System_Type>())
                    if (type != System_Type.Tier_Reward_Get)
                        yield return (type.ToString(), () => Message(p => p.Set_System_Pop_Up(type)));
                yield return ("tier reward", () => Message(p => p.Set_Tier_Reward_Pop_Up(99_999)));
                foreach (var product in Products("theme"))
                    yield return ("won " + product.product_id, () => Message(p => p.Set_System_Pop_Up(product.current_product)));
                break;
            case "Shop friends":
                foreach (var product in Products(""))
                    yield return (product.product_id, () =>
                    {
                        Product_Detail_Pop_Up.Instance!.Set_Detail_Pop_Up(product.current_product, product, Product_Information.KindOf(product.product_id) == "button");
                    }
                    );
                break;
            case "Dialogue":
                if (Dialogue_Controller.Instance is not { dialogue_data: { } talks } dialogue) break;
                foreach (var talk in talks.d_data_list)
                    for (int i = 0; i < talk.d_datas.Count; i++)
                    {
                        int line = i;
                        yield return ($"{talk.game_mode} {talk.show_stage_number} line {line}", () =>
                        {
                            dialogue.Start_Dialogue(talk.show_stage_number, talk.game_mode);
                            for (int k = 0; k < line; k++) dialogue.Show_Dialogue();
                            dialogue.text_animation?.Skip_Dialogue();
                        }
                        );
                    }
                break;
            case "Story opening" or "Story ending":
                if (Story_Board_Controller.Instance is not { page_text: { } page } board) break;
                foreach (var key in screen == "Story opening" ? board.start_texts : board.end_texts)
                    yield return (key, () => page.Set_Text(key));
                break;
        }
    }

    static void Wealth(int gold, int best)
    {
        Gold_Manager.Instance!.Set_Gold(gold);
        Firebase_Database_Manager.Current!.Set_Data("score", best);
        UIManager.Instance!.SetGameState(GameState.Lobby);
    }

    static void Message(Action<System_Pop_Up> show)
    {
        var popup = System_Pop_Up.Instance!;
        popup.pop_up?.SetActive(false);
        popup.term_pop_up?.SetActive(false);
        show(popup);
    }

    static List<string> Keys(string prefix)
    {
        var keys = new List<string>();
        foreach (var key in Localization_Manager.Instance!.text_data.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) keys.Add(key);
        return keys;
    }

    /// <summary>The shop's products of a kind ("" for all), in the order of its pages.</summary>
    static List<Product_Content> Products(string kind)
    {
        var found = new List<Product_Content>();
        foreach (var root in Engine.Runtime.Current.Objects.ActiveScene.RootObjects) root.GetComponentsInChildren(found, includeInactive: true);
        if (kind.Length > 0) found.RemoveAll(p => Product_Information.KindOf(p.product_id) != kind);
        return found;
    }

    static T? Find<T>(Func<T, bool> which) where T : Component
    {
        var all = new List<T>();
        foreach (var scene in new[] { Engine.Runtime.Current.Objects.ActiveScene, Engine.Runtime.Current.Objects.Persistent })
            foreach (var root in scene.RootObjects) root.GetComponentsInChildren(all, includeInactive: true);
        return all.Find(c => which(c));
    }
}
