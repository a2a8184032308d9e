/*
 * Checks the dialogue from its table to the screen. The first tests feed small CSV tables to the
 * reader and need no running game; the others build the real dialogue interface in a StartTestGame
 * and step it frame by frame. There, Start_Dialogue looks up the row for a stage and mode, and the
 * typing animation then reveals the line while the character's picture alternates.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Game.Tests.Start;

namespace Pitterpat.Game.Tests.Story;

public sealed class DialogueTests
{
    /// <summary>
    /// Four picture and text pairs follow the three leading columns, so a row can hold up to four
    /// lines.
    /// </summary>
    const string Header = "Key,Show_Character_Number,Show_Stage_Number,Show_Image_0,Show_Text_Key_0,Show_Image_1,Show_Text_Key_1,Show_Image_2,Show_Text_Key_2,Show_Image_3,Show_Text_Key_3";

    static List<D_Data_List> Read(string rows) => Dialogue_Data.Read(CSVReader.Parse(Header + "\n" + rows));

    [Fact]
    public void Lines_run_to_the_first_empty_text_and_a_row_without_a_cell_skips_that_line()
    {
        // In row a the third text is empty, so reading stops after Two and the later Four is
        // dropped, although its cell is filled.
        var d = Read("a,0,Easy_2,,One,Picture/shield,Two,,,,Four\nb,Veziroz,Hard_10,,One,,Two")[0];
        Assert.Equal((GameMode.Easy, 2, "0"), (d.game_mode, d.show_stage_number, d.show_character_name));
        Assert.Equal([new D_Data("", "One"), new D_Data("Picture/shield", "Two")], d.d_datas);
        // The second row stops after its line 1: lines 2 and 3 have no cells at all.
        var short_ = Read("b,Veziroz,Hard_10,,One,,Two")[0];
        Assert.Equal(2, short_.d_datas.Count);
    }

    /// <summary>
    /// The three cells fail for different reasons: no number, an unknown mode, and a number that
    /// does not parse.
    /// </summary>
    [Theory]
    [InlineData("a,0,Easy,,One")]
    [InlineData("a,0,Sunny_3,,One")]
    [InlineData("a,0,Easy_x,,One")]
    public void A_stage_cell_that_is_not_a_mode_and_a_number_fails_the_table(string row) =>
        Assert.Throws<FormatException>(() => Read(row));

    [Fact]
    public void A_line_with_a_text_but_no_picture_cell_fails_the_table()
    {
        // This table has a text column but no Show_Image_0. An empty picture cell is allowed, a
        // missing column is not.
        var table = CSVReader.Parse("Key,Show_Character_Number,Show_Stage_Number,Show_Text_Key_0\na,0,Easy_1,One");
        Assert.Throws<FormatException>(() => Dialogue_Data.Read(table));
    }

    /// <summary>
    /// Localization_Manager is created first because the dialogue takes its texts from it, and one
    /// frame runs before the controller is handed over.
    /// </summary>
    static Dialogue_Controller Talk(StartTestGame game)
    {
        new GameObject("Localization_Manager").AddComponent<Localization_Manager>();
        var canvas = Game.scenes.StoryUi.Canvas();
        var talk = Game.scenes.StoryUi.Dialogue(canvas);
        game.Frames(1);
        return talk;
    }

    [Fact]
    public void A_line_types_a_character_per_interval_while_the_mouth_moves_and_rests_when_done()
    {
        using var game = new StartTestGame(boot: false);
        var talk = Talk(game);
        talk.Start_Dialogue(2, GameMode.Easy);
        Assert.True(talk.is_showing);
        Assert.Equal(1, talk.max_index);
        var typer = talk.text_animation!;
        string full = Localization_Manager.Instance!.Get_Text("Dialogue_Easy_2_0")!;
        // Timing and cuts are counted on the text without tags, since tags take no typing time.
        string plain = Text_Animation.GetPlainText(full);
        int count = plain.Length;
        var mouths = new HashSet<string?>();
        int frames = 0;
        var breaks = new List<List<int>>();
        // The cap of 2000 frames, about 33 seconds, turns a line that never finishes into a
        // failure instead of a hang.
        while (typer.is_showing && frames < 2000)
        {
            game.Frames(1);
            frames++;
            mouths.Add(talk.character_image!.ArtPath);
            // What shows is always the start of the line's plain text: never a piece of a tag.
            Assert.StartsWith(typer.ShownText, plain, StringComparison.Ordinal);
            breaks.Add(LineStarts(typer.Label!));
        }
        // Typed into the finished line's layout: no word moves to another line as the text grows.
        var settled = LineStarts(typer.Label!);
        Assert.True(settled.Count > 1, "the line should wrap for this check to mean anything");
        Assert.All(breaks, b => Assert.Equal(settled, b));
        // At 60 frames a second the typing must last the letter count times the interval, within
        // 0.05 seconds or three frames.
        Assert.InRange(frames / 60.0, count * typer.letterDisplayInterval - 0.05, count * typer.letterDisplayInterval + 0.05);
        Assert.Equal(full, typer.Label!.Text);
        // The set holds exactly two pictures, so the mouth both opened and closed and no other
        // picture appeared.
        Assert.Equal(["Dialogue/Character/1_0", "Dialogue/Character/1_1"], mouths.Order());
        game.Frames(20);
        Assert.Equal("Dialogue/Character/1_0", talk.character_image!.ArtPath);
        // The last letter must have settled at its normal size once typing is over.
        Assert.Equal(1, typer.LetterScaleAt(count - 1));
    }

    /// <summary>
    /// Lays the label out at its current size and returns the index at which each line starts, so
    /// two moments can be compared for moved words.
    /// </summary>
    static List<int> LineStarts(Pitterpat.Engine.UI.Text.Label label)
    {
        var r = label.GetComponent<Pitterpat.Engine.UI.UiRect>()!.Rect;
        label.LayoutFor(r.Width, r.Height);
        return label.Lines.Select(l => l.Start).ToList();
    }

    [Fact]
    public void No_row_for_the_stage_leaves_the_dialogue_closed()
    {
        using var game = new StartTestGame(boot: false);
        var talk = Talk(game);
        // Neither Easy 8 nor Challenge 1 has a row; both calls must return quietly with the popup
        // still inactive.
        talk.Start_Dialogue(8, GameMode.Easy);
        talk.Start_Dialogue(1, GameMode.Challenge);
        Assert.False(talk.is_showing);
        Assert.False(talk.dialogue_popup!.ActiveSelf);
    }
}
