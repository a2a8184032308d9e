/*
 * Gives a ranking row names, countries and languages as other players might have written them and
 * checks what it then shows. One theory uses hostile values and expects plain text, a flag from
 * the game's own folder and a font that exists. The other uses long names in several scripts and
 * expects a single line within the row's name width. Both get an active row from a freshly booted
 * game, fill it with Set_Content and read its label.
 */
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game.Tests.ranking;

public sealed class RankingTextTests
{
    /// <summary>
    /// The direction marks and the zero-width space vanish, leaving "evil". A run of line breaks
    /// and tabs becomes one space. Z keeps the first two of its six combining marks. A name of
    /// control characters alone becomes the unknown player's. The country may be in either case,
    /// carry a language in front (ko-KR) or have control characters around it; a path or an empty
    /// country gets the default flag.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Hostile => new()
    {
        // name, country, language, shown name (null: cut), flag
        { "<color=#f00>hi", "../UI/Logo", "../../../etc/passwd", "<color=#f00>hi", Rank_Text.DefaultFlag },
        { "<b>bold", "Flag/../../Tier_Icon/Gold_Icon", "Korean/../../x", "<b>bold", Rank_Text.DefaultFlag },
        { "\u202Eevil\u202C\u200B", "KR", "ko", "evil", "UI/Flags/KR" },
        { "two\nlines\r\there", "ko-KR", "Japanese", "two lines here", "UI/Flags/KR" },
        { "Z\u0301\u0302\u0303\u0304\u0305\u0306", "jp", "ja", "Z\u0301\u0302", "UI/Flags/JP" },
        { "\u0000\u0007", "", "", Rank_Text.UnknownPlayer, Rank_Text.DefaultFlag },
        { "빗방울", "\u0000kr\u0000", "malay", "빗방울", "UI/Flags/KR" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void What_other_players_wrote_is_shown_as_plain_text_with_our_own_flags_and_fonts(string name, string country, string language, string shown, string flag)
    {
        using var game = new RankingTestGame();
        var row = Row(game, 0);
        row.Set_Content(new Rank { uid = "x", score = 120, user_name = name, country = country, language = language, rank = 4 });
        var label = row.user_name_text!;
        // With rich text off the tags are ordinary characters, and DisplayText equal to Text shows
        // that none was taken out.
        Assert.False(label.RichText);
        Assert.Equal(shown, label.Text);
        Assert.Equal(shown, label.DisplayText);
        Assert.Equal(flag, row.flag_icon!.ArtPath);
        string font = label.Font!.Path;
        Assert.StartsWith(Localization_Manager.FontFolder, font);
        Assert.True(game.Runtime.Resources.FontExists(font));
        Assert.Equal(0, game.Lines.Count(l => l.Contains("missing resource", StringComparison.OrdinalIgnoreCase)));
    }

    [Theory]
    [InlineData("빗방울을피하는아주아주긴이름의고양이와강아지", "Korean")]
    [InlineData("ながいなまえのあめふりねこちゃんとわんちゃん", "Japanese")]
    [InlineData("滴滴答答的雨天小猫和小狗一起玩耍", "ChineseSimplified")]
    [InlineData("Bartholomew the Unbelievably Patient Umbrella Carrier", "English")]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", "Spanish")]
    public void Names_in_our_scripts_render_whole_and_long_ones_are_cut_to_the_row(string name, string language)
    {
        using var game = new RankingTestGame();
        for (int i = 0; i < 2; i++)
        {
            // The second pass repeats the check on the first of the top three, which has a
            // name_width of its own.
            var row = i == 0 ? Row(game, 0) : game.Board.top_3[0]!;
            row.Set_Content(new Rank { uid = "x", score = 999, user_name = name, country = "cn", language = language, rank = 1 });
            game.Frames(2);
            var label = row.user_name_text!;
            Assert.Equal(0, label.MissingGlyphCount);
            var box = new System.Numerics.Vector2(row.name_width, 44);
            label.LayoutFor(box.X, box.Y);
            Assert.True(label.Lines.Count == 1, label.Text);
            Assert.True(label.Lines[0].Width <= box.X + 0.5f, $"{label.Text}: {label.Lines[0].Width} > {box.X}");
            // A name may be shown whole, but one that differs from what was given must end in an
            // ellipsis, so a silent cut fails.
            if (label.Text != name) Assert.EndsWith("…", label.Text);
        }
    }

    static Ranking_Content Row(RankingTestGame game, int index)
    {
        // The board is active for two frames before its rows are read.
        game.Board.GameObject.SetActive(true);
        game.Frames(2);
        var row = game.Board.ranking_contents![index];
        row.GameObject.SetActive(true);
        return row;
    }
}
