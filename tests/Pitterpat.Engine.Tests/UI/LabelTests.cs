/*
 * Checks how a Label picks glyphs, breaks and shrinks its text, and draws it. Layout tests call
 * LayoutFor with a width and height and read Lines, Glyphs, UsedFontSize and TextSize straight
 * away. Drawing tests run a frame, render to a bitmap and count pixels within the label's
 * rectangle, since antialiasing makes fixed pictures brittle. Tests that look at line breaks
 * mostly turn ShrinkToFit off, or a smaller size could hide the break they are after.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using Pitterpat.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.UI;

public sealed class LabelTests
{
    /// <summary>
    /// Puts the label at 10, 10, so two labels made here overlap. That does no harm where only
    /// layout is read, but tests that count the pixels of two labels place the second lower down
    /// themselves. Without a font the label keeps its default.
    /// </summary>
    static Label NewLabel(UiTestGame game, string text, float w, float h, string? font = null)
    {
        var r = game.Element("label", 10, 10, w, h);
        var l = r.GameObject.AddComponent<Label>();
        if (font is not null) l.FontPath = font;
        l.Text = text;
        return l;
    }

    [Theory]
    [InlineData("Localization/Font/Default_Font", "하늘에서 떨어지는 것을 피하세요! 빗방울이 반짝입니다.")]
    [InlineData("Localization/Font/Default_Font", "避开从天上掉下来的东西！乌云偷走了阳光。")]
    [InlineData("Localization/Font/Default_Font", "空から落ちてくるものをよけよう！ゴールドを集めてね。")]
    [InlineData("Localization/Font/Default_Font", "¡Esquiva lo que cae del cielo! Canción, niño, acción.")]
    [InlineData("Localization/Font/Default_Font", "Elakkan apa yang jatuh dari langit!")]
    [InlineData("Localization/Font/JAPANESE_Font", "空から落ちてくるものをよけよう！")]
    [InlineData("Localization/Font/CHINESESIMPLIFIED_Font_OL", "避开从天上掉下来的东西！")]
    [InlineData("Localization/Font/SPANISH_Font", "¿Qué pasó? ¡Ñandú!")]
    public void Every_character_of_the_six_languages_finds_a_real_glyph(string font, string text)
    {
        var game = new UiTestGame();
        var label = NewLabel(game, text, 600, 300, font);
        game.Frame();
        using var bmp = game.Render();
        Assert.Equal(0, label.MissingGlyphCount);
        var f = label.Font!;
        foreach (var g in label.Glyphs)
        {
            // White space has no ink to look for. The cast to char cuts off the upper bits, so a
            // character above U+FFFF could pass for a space; the range check rules that out.
            if (char.IsWhiteSpace((char)g.Rune) && g.Rune < 0x10000) continue;
            // Asks the face itself rather than trusting the label's own count: glyph 0 is what a
            // font draws for a character it lacks.
            using var probe = new SKFont(f.Faces[g.Face]);
            Assert.True(probe.GetGlyph(g.Rune) != 0, $"U+{g.Rune:X4} draws as tofu from face {g.Face}");
        }
        Assert.True(CountInk(bmp, label.GetComponent<UiRect>()!.Rect) > 200, "nothing was drawn");
    }

    [Fact]
    public void Accents_come_from_the_next_face_when_the_first_lacks_them()
    {
        var game = new UiTestGame();
        var label = NewLabel(game, "né", 300, 100);
        game.Frame();
        // The face is chosen for each character: "n" stays with the first face and only "é" moves
        // on to the second.
        Assert.Equal(0, label.Glyphs[0].Face);
        Assert.Equal(1, label.Glyphs[1].Face);
    }

    [Fact]
    public void A_label_switched_to_a_chain_of_other_faces_draws_as_one_made_with_it()
    {
        var game = new UiTestGame();
        var switched = NewLabel(game, "Música", 300, 100, "Localization/Font/Default_Font");
        game.Frame();
        // Renders once with the old font, so that whatever was prepared for drawing it exists
        // before the switch and would show up if it were kept.
        using (game.Render()) { }
        switched.FontPath = "Localization/Font/SPANISH_Font";
        var fresh = game.Element("fresh", 10, 150, 300, 100).GameObject.AddComponent<Label>();
        fresh.FontPath = "Localization/Font/SPANISH_Font";
        fresh.Text = "Música";
        game.Frame();
        using var bmp = game.Render();
        var a = switched.GetComponent<UiRect>()!.Rect;
        var b = fresh.GetComponent<UiRect>()!.Rect;
        int differing = 0;
        // Compares pixel by pixel from each rectangle's own corner. Both are the same size and
        // start at whole pixels, so even antialiased edges must agree.
        for (int y = 0; y < (int)a.Height; y++)
            for (int x = 0; x < (int)a.Width; x++)
                if (bmp.GetPixel((int)a.Left + x, (int)a.Top + y) != bmp.GetPixel((int)b.Left + x, (int)b.Top + y)) differing++;
        Assert.Equal(0, differing);
    }

    /// <summary>
    /// Counts bright pixels by the red channel alone, which suits light text on a darker ground.
    /// The loops stop at the bitmap's edge, so a box reaching past the right or bottom is counted
    /// as far as it shows.
    /// </summary>
    static int CountInk(SKBitmap bmp, SKRect r)
    {
        int n = 0;
        for (int y = (int)r.Top; y < (int)r.Bottom && y < bmp.Height; y++)
            for (int x = (int)r.Left; x < (int)r.Right && x < bmp.Width; x++)
                if (bmp.GetPixel(x, y).Red > 200) n++;
        return n;
    }

    [Fact]
    public void Long_text_wraps_inside_its_width_and_shrinks_when_it_would_overflow()
    {
        var game = new UiTestGame();
        var label = NewLabel(game, "Small friends walk out to get the sunshine back from the sulky clouds.", 300, 400);
        label.FontSize = 40;
        // With 400 in height the wrapped lines fit at the full size of 40, so wrapping alone must
        // not shrink the text. The second call leaves only 90, too little for more than two such
        // lines, and the size has to give way.
        label.LayoutFor(300, 400);
        Assert.True(label.Lines.Count > 2);
        Assert.Equal(40, label.UsedFontSize);
        foreach (var line in label.Lines) Assert.True(line.Width <= 300, $"line width {line.Width}");

        label.LayoutFor(300, 90);
        Assert.True(label.UsedFontSize < 40 && label.UsedFontSize >= label.MinFontSize, $"size {label.UsedFontSize}");
        float height = 0;
        foreach (var line in label.Lines) { height += line.Height; Assert.True(line.Width <= 300); }
        // Half a pixel is allowed for rounding in the sum of the line heights.
        Assert.True(height <= 90.5f, $"height {height}");
    }

    [Fact]
    public void Korean_breaks_at_spaces_and_Japanese_between_characters_but_not_before_closing_marks()
    {
        var game = new UiTestGame();
        var ko = NewLabel(game, "빗방울을 피해서 햇빛을 되찾아요", 200, 400);
        ko.FontSize = 36;
        ko.LayoutFor(200, 400);
        // End is exclusive, so the glyph at End is the first one after the line. The space at a
        // break may fall on either side of it, and both are accepted.
        foreach (var line in ko.Lines)
        {
            // A Korean line ends at a word's end: the next glyph is a space or the end.
            Assert.True(line.End == ko.Glyphs.Count || ko.Glyphs[line.End].Rune == ' ' || ko.Glyphs[line.End - 1].Rune == ' ');
        }

        var ja = NewLabel(game, "そらからおちてくるものをよけよう。", 150, 400);
        ja.FontSize = 36;
        ja.ShrinkToFit = false;
        ja.LayoutFor(150, 400);
        // Makes sure that the text did wrap; on a single line the check below would prove nothing.
        Assert.True(ja.Lines.Count >= 3);
        foreach (var line in ja.Lines) Assert.NotEqual('。', ja.Glyphs[line.Start].Rune);
    }

    /// <summary>The label's lines as text, joined by '|'.</summary>
    static string LinesOf(Label label)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var line in label.Lines)
        {
            if (sb.Length > 0) sb.Append('|');
            for (int i = line.Start; i < line.End; i++) sb.Append(label.Glyphs[i].Piece);
        }
        // The space at which a line broke is not part of the expected text, so one before a bar is
        // dropped, and so are the zero-width spaces, which only mark where a break may come.
        return sb.ToString().Replace(" |", "|", StringComparison.Ordinal).Replace("\u200B", "", StringComparison.Ordinal);
    }

    // Widths in characters of the full-width faces (one character is one size wide).
    [Theory]
    // Words stay whole: the line breaks between phrases, where the kana of one meet the next word.
    [InlineData("JAPANESE", "左か右をおしつづけると歩くよ。どこかをクリックしてスタート！", 12, "左か右をおしつづけると|歩くよ。どこかを|クリックしてスタート！")]
    [InlineData("JAPANESE", "イージー 30 をクリアで解放", 9, "イージー 30 を|クリアで解放")]
    [InlineData("JAPANESE", "むかしむかし、ピッターパット野原にはお日さまが光り、毎日がピクニックでした。", 17, "むかしむかし、|ピッターパット野原にはお日さまが|光り、毎日がピクニックでした。")]
    // The polite お stays with its word.
    [InlineData("JAPANESE", "ぬすまれたお日さまの手がかりをおう。", 7, "ぬすまれた|お日さまの|手がかりを|おう。")]
    // A katakana word longer than the room is put whole on the next line, small kana and all.
    [InlineData("JAPANESE", "ゴールドでキャラクターをかう", 8, "ゴールドで|キャラクターを|かう")]
    // No closing mark, small kana or prolonged sound at a line's start, no opening bracket at its end.
    [InlineData("JAPANESE", "あいうえおかきく「けこ」。", 9, "あいうえおかきく|「けこ」。")]
    [InlineData("JAPANESE", "あいうえおかきくけ、こ", 9, "あいうえおかきく|け、こ")]
    [InlineData("JAPANESE", "あいうえおかきくけっこ", 9, "あいうえおかきく|けっこ")]
    // Zero-width spaces mark the phrases: the break comes there, and they take no room.
    [InlineData("JAPANESE", "ほしのかけらを\u200Bあつめよう", 8, "ほしのかけらを|あつめよう")]
    // A line ends with its sentence rather than at a later seam, and この stays with what it points at.
    [InlineData("JAPANESE", "ほしをあつめたよ。そら星を", 12, "ほしをあつめたよ。|そら星を")]
    [InlineData("JAPANESE", "ゲームをこのパソコンで", 7, "ゲームを|このパソコンで")]
    // A kana inside a compound (進み具合) is no phrase's end: the compound moves down whole.
    [InlineData("JAPANESE", "このパソコンの進み具合はそのまま", 10, "このパソコンの|進み具合はそのまま")]
    // Chinese breaks between any two hanzi, but punctuation never starts a line.
    [InlineData("CHINESESIMPLIFIED", "避开从天上掉下来的东西！乌云偷走了阳光。", 11, "避开从天上掉下来的东|西！乌云偷走了阳光。")]
    // Korean breaks only at spaces, and where a sentence ends when that leaves the line well filled.
    [InlineData("Default", "새로운 모드가 활짝 열렸어요. 카드를 눌러 봐요!", 14, "새로운 모드가 활짝 열렸어요.|카드를 눌러 봐요!")]
    [InlineData("Default", "빗방울을 피해서 햇빛을 되찾아요", 7, "빗방울을 피해서|햇빛을 되찾아요")]
    public void Chinese_and_Japanese_keep_words_whole_and_follow_the_line_breaking_rules(string font, string text, int chars, string expected)
    {
        var game = new UiTestGame();
        const float size = 20;
        // Twelve characters at size 20 need 240, and the air kept at both sides comes on top.
        // Without that addition the last character would not fit and each expected break would
        // move.
        float width = chars * size + 2 * Label.SideAir * size;
        var label = NewLabel(game, text, width, 600, $"Localization/Font/{font}_Font");
        label.FontSize = size;
        label.ShrinkToFit = false;
        label.BalanceLines = false; // each line filled in turn: evening them out is tried on its own
        label.LayoutFor(width, 600);
        Assert.Equal(expected, LinesOf(label));
        Assert.False(label.CutsWord);
        Assert.Equal(0, label.MissingGlyphCount);
        // A full-width character is 20 wide here, so the line may hold as many as the case names,
        // with half a pixel for rounding.
        foreach (var line in label.Lines) Assert.True(line.Width <= chars * size + 0.5f, $"line width {line.Width}");
    }

    /// <summary>
    /// Each case gives the breaks of lines filled in turn and then the evened ones. In the first,
    /// "Clear Easy 30 to" leaves "unlock" as a stub; moving "30 to" down gives two lines of nearer
    /// length, and still two.
    /// </summary>
    [Theory]
    [InlineData("Default", "Clear Easy 30 to unlock", 180, "Clear Easy 30 to|unlock", "Clear Easy|30 to unlock")]
    [InlineData("JAPANESE", "イージー 30 をクリアで解放", 222, "イージー 30 をクリアで|解放", "イージー 30 を|クリアで解放")]
    [InlineData("JAPANESE", "空から落ちてくるものをよけながらゴールドを集めてキャラクターをかおう", 442, "空から落ちてくるものをよけながらゴールドを|集めてキャラクターをかおう", "空から落ちてくるものをよけながら|ゴールドを集めてキャラクターをかおう")]
    public void Wrapped_lines_are_evened_out_without_a_stub_or_another_line(string font, string text, float width, string filled, string evened)
    {
        var game = new UiTestGame();
        var label = NewLabel(game, text, width, 600, $"Localization/Font/{font}_Font");
        label.FontSize = 20;
        label.ShrinkToFit = false;
        label.BalanceLines = false;
        label.LayoutFor(width, 600);
        Assert.Equal(filled, LinesOf(label));
        // The width of the widest line. Evening out must make it smaller, since the words it gives
        // up go to a shorter line.
        float filledWidth = label.TextSize.X;

        label.BalanceLines = true;
        label.LayoutFor(width, 600);
        Assert.Equal(evened, LinesOf(label));
        Assert.True(label.TextSize.X < filledWidth, $"evened {label.TextSize.X}, filled {filledWidth}");
    }

    [Fact]
    public void A_text_keeps_a_little_air_at_its_boxs_sides_and_its_preferred_size_leaves_it()
    {
        var game = new UiTestGame();
        var label = NewLabel(game, "PLAY", 400, 100);
        label.FontSize = 40;
        label.AlignX = AlignX.Left;
        // With no limit on the width the text stays on one line, so this is the width of the
        // letters plus the air at both sides.
        var natural = label.PreferredSize(float.PositiveInfinity);
        label.LayoutFor(natural.X, 100);
        Assert.Equal(40, label.UsedFontSize);

        // A box just as wide as the letters: they get smaller to keep the air.
        float ink = natural.X - 2 * Label.SideAir * 40;
        var box = SKRect.Create(10, 10, ink, 100);
        label.LayoutFor(box.Width, box.Height);
        Assert.True(label.UsedFontSize < 40, $"size {label.UsedFontSize}");
        var block = label.BlockIn(box);
        Assert.True(block.Left >= box.Left + label.SideRoom - 0.01f && block.Right <= box.Right - label.SideRoom + 0.5f, $"block {block} in {box}");
    }

    [Fact]
    public void Korean_titles_are_drawn_heavier_than_the_face_and_small_text_as_it_is()
    {
        var game = new UiTestGame();
        var plain = NewLabel(game, "모드 선택", 400, 90, "Localization/Font/Default_Font");
        var heavy = game.Element("heavy", 10, 110, 400, 90).GameObject.AddComponent<Label>();
        heavy.FontPath = "Localization/Font/KOREAN_Font";
        heavy.Text = "모드 선택";
        plain.FontSize = heavy.FontSize = 46;
        game.Frame();
        using (var bmp = game.Render())
        {
            int a = CountInk(bmp, plain.GetComponent<UiRect>()!.Rect), b = CountInk(bmp, heavy.GetComponent<UiRect>()!.Rect);
            Assert.True(b > a * 1.1f, $"heavier face drew {b} ink pixels against {a}");
        }
        // The letters are set that much wider apart, or the thicker strokes would run into each other.
        plain.LayoutFor(400, 90);
        heavy.LayoutFor(400, 90);
        float grow = heavy.Font!.ExtraStroke(0, 46);
        // Were this 0, the width check below would hold for a font that adds no weight at all.
        Assert.True(grow > 0);
        int letters = plain.Glyphs.Count(g => g.Rune != ' ');
        // The four letters each add the extra stroke once and the space adds none, so the heavy
        // line is 4 * grow wider.
        Assert.Equal(plain.TextSize.X + letters * grow, heavy.TextSize.X, 0.5f);
        // At 20 the extra weight must be gone altogether: the two labels have to draw exactly the
        // same number of bright pixels.
        plain.FontSize = heavy.FontSize = 20;
        game.Frame();
        using (var bmp = game.Render())
            Assert.Equal(CountInk(bmp, plain.GetComponent<UiRect>()!.Rect), CountInk(bmp, heavy.GetComponent<UiRect>()!.Rect));
    }

    [Theory]
    [InlineData("KOREAN", "잠깐 숨 돌리기", true)]
    [InlineData("JAPANESE", "ひと休み", true)]
    [InlineData("CHINESESIMPLIFIED", "风暴维吉洛兹", true)]
    [InlineData("SPANISH", "Tómate un respiro", false)]
    [InlineData("Default", "Take a breather", false)]
    public void Hangul_kana_and_hanzi_keep_a_thinner_outline_than_latin_at_every_size(string font, string text, bool thinner)
    {
        var game = new UiTestGame();
        var label = NewLabel(game, text, 500, 90, $"Localization/Font/{font}_Font_OL");
        // The same faces in the same order with the whole outline: only the outline's width can differ.
        var whole = game.Element("whole", 10, 110, 500, 90).GameObject.AddComponent<Label>();
        whole.Font = new FontAsset("whole", [.. label.Font!.Faces], outline: true);
        whole.Text = text;
        foreach (var l in new[] { label, whole })
        {
            // Shrinking could give the two labels different sizes, as their outlines take
            // different room, and the rings would no longer compare.
            l.ShrinkToFit = false;
            l.OutlineColor = SKColors.Red; // apart from the ground
        }
        foreach (float size in new[] { 24f, 46f })
        {
            label.FontSize = whole.FontSize = size;
            var (ring, wholeRing) = OutlineRings(game, label, whole);
            // The thinner outline must cover between 40 and 75 percent of the pixels of the whole
            // one. Latin text keeps the whole outline, so there the counts must be equal.
            if (thinner) Assert.InRange(ring, wholeRing * 0.4f, wholeRing * 0.75f);
            else Assert.Equal(wholeRing, ring);
            // The block is measured with the outline it draws, so the text centres on its ink.
            label.LayoutFor(500, 90);
            whole.LayoutFor(500, 90);
            float pad = label.OutlineWidth * label.Font.OutlineShare * size;
            // The whole outline adds OutlineWidth * size at each side, the label's only its share
            // of that. With a share of 0.5, for example, the label's block would be narrower by
            // one OutlineWidth * size in all.
            Assert.Equal(whole.TextSize.X - 2 * label.OutlineWidth * size + 2 * pad, label.TextSize.X, 0.5f);
        }
    }

    /// <summary>The pixels each label's outline covers beyond its letters.</summary>
    static (int, int) OutlineRings(UiTestGame game, Label a, Label b)
    {
        int Covered(Label l, SKBitmap bmp) => CountCovered(bmp, l.GetComponent<UiRect>()!.Rect);
        game.Frame();
        int aAll, bAll;
        using (var bmp = game.Render()) (aAll, bAll) = (Covered(a, bmp), Covered(b, bmp));
        a.Outline = b.Outline = false;
        game.Frame();
        using (var bmp = game.Render()) (aAll, bAll) = (aAll - Covered(a, bmp), bAll - Covered(b, bmp));
        // Takes the override back, so that the caller's next size starts with the outlines the
        // fonts ask for.
        a.Outline = b.Outline = null;
        return (aAll, bAll);
    }

    [Theory]
    [InlineData("CHINESESIMPLIFIED", "跑得漂亮！")]
    [InlineData("JAPANESE", "ナイスラン！")]
    public void A_full_width_mark_at_the_end_of_a_line_counts_only_its_ink(string font, string text)
    {
        var game = new UiTestGame();
        var label = NewLabel(game, text, 600, 100, $"Localization/Font/{font}_Font");
        label.FontSize = 40;
        label.LayoutFor(600, 100);
        var mark = label.Glyphs[^1];
        // Where the line would end if the mark counted with its whole square.
        float full = mark.X + mark.Advance;
        // The blank part of the mark's square is left out, so a centred title sits in the middle.
        Assert.InRange(label.Lines[0].Width, mark.X + 0.2f * 40, full - 0.2f * 40);
        // With a kana after it the mark is no longer last, so the line ends at the full advance of
        // its last glyph and nothing is trimmed.
        label.Text = text + "あ";
        label.LayoutFor(600, 100);
        Assert.Equal(label.Glyphs[^1].X + label.Glyphs[^1].Advance, label.Lines[0].Width, 0.01f);
    }

    /// <summary>
    /// Finds text of any colour, outlines included, where CountInk sees only bright pixels. The top
    /// left corner of the box has to be free of text, or the count would be of the ground instead.
    /// </summary>
    static int CountCovered(SKBitmap bmp, SKRect r)
    {
        // Whatever differs from the ground at the box's corner is text.
        var ground = bmp.GetPixel((int)r.Left, (int)r.Top);
        int n = 0;
        for (int y = (int)r.Top; y < (int)r.Bottom && y < bmp.Height; y++)
            for (int x = (int)r.Left; x < (int)r.Right && x < bmp.Width; x++)
                if (bmp.GetPixel(x, y) != ground) n++;
        return n;
    }

    [Fact]
    public void Newlines_start_new_lines_and_a_line_never_overflows_without_a_break()
    {
        var game = new UiTestGame();
        var l = NewLabel(game, "First\nSecond", 600, 300);
        l.LayoutFor(600, 300);
        Assert.Equal(2, l.Lines.Count);
        var word = NewLabel(game, "Supercalifragilistic", 120, 600);
        // The word has no place to break and may not shrink, so it has to be cut, and each piece
        // must still fit the width.
        word.ShrinkToFit = false;
        word.LayoutFor(120, 600);
        Assert.True(word.Lines.Count > 1);
        foreach (var line in word.Lines) Assert.True(line.Width <= 120);
    }

    [Theory]
    [InlineData("Default", "Desbloqueado")]
    [InlineData("JAPANESE", "チャレンジャー")]
    public void A_word_wider_than_the_line_makes_the_text_smaller_before_it_is_cut(string font, string word)
    {
        var game = new UiTestGame();
        var l = NewLabel(game, word, 150, 200, $"Localization/Font/{font}_Font");
        l.FontSize = 40;
        l.LayoutFor(150, 200);
        // Shrinking comes before cutting: the word stays whole on one line at some size below 40.
        Assert.False(l.CutsWord);
        Assert.Single(l.Lines);
        Assert.True(l.UsedFontSize < 40 && l.TextSize.X <= 150.5f, $"size {l.UsedFontSize}, width {l.TextSize.X}");

        // With shrinking off the size stays 40, and cutting the word is the only way left to keep
        // within 150.
        l.ShrinkToFit = false;
        l.LayoutFor(150, 200);
        Assert.True(l.CutsWord);
        Assert.True(l.Lines.Count > 1);
    }

    [Fact]
    public void Markup_styles_text_only_when_rich_and_escaped_text_stays_literal()
    {
        var game = new UiTestGame();
        var l = NewLabel(game, "a<b>b</b><color=#ff0000>c</color><size=20>d</size><x>", 600, 200);
        Assert.Equal("a<b>b</b><color=#ff0000>c</color><size=20>d</size><x>", l.DisplayText);
        l.RichText = true;
        // DisplayText follows RichText without a layout in between. Known tags vanish, while the
        // unknown <x> stays as text, so the glyphs 1, 2 and 3 below are b, c and d.
        Assert.Equal("abcd<x>", l.DisplayText);
        Assert.True(l.Glyphs[1].Bold);
        Assert.False(l.Glyphs[2].Bold);
        Assert.True(l.Glyphs[2].HasColor);
        Assert.Equal(new SKColor(255, 0, 0), l.Glyphs[2].Color);
        Assert.Equal(20, l.Glyphs[3].MarkupSize);

        // A name that holds a full colour tag and two loose brackets: after escaping, all of it
        // must show as typed even though the label is rich, and no glyph may take a colour.
        string player = "<color=#00ff00>Hacker</color> <<";
        l.Text = "Name: " + Label.Escape(player);
        Assert.Equal("Name: " + player, l.DisplayText);
        foreach (var g in l.Glyphs) Assert.False(g.HasColor);
    }

    [Fact]
    public void A_steady_label_is_baked_once_and_re_baked_only_when_it_changes()
    {
        var game = new UiTestGame();
        var l = NewLabel(game, "Stage 27", 400, 100);
        game.Frame();
        using (game.Render()) { }
        var glyphsBefore = l.Glyphs[0];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) { game.Frame(); using var b = game.Render(); }
        l.Color = l.Color.WithAlpha(128); // a fade alone does not lay out again
        using (game.Render()) { }
        Assert.Equal(glyphsBefore.Advance, l.Glyphs[0].Advance);
        l.Text = "Stage 28";
        using (game.Render()) { }
        Assert.Equal("Stage 28", l.DisplayText);
        // The limit spans seven renders: five of the steady label, one after the fade and one
        // after the new text.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 20_000_000);
    }

    [Fact]
    public void Per_letter_scales_draw_live_and_outline_thickens_the_ink()
    {
        var game = new UiTestGame();
        // A light ground made before the label, so the label draws over it. CountDark looks for
        // dark ink, which would not stand out from a dark ground.
        var back = game.Element("back", 0, 0, 720, 1280).GameObject.AddComponent<UiImage>();
        back.Shape = ImageShape.Rect;
        back.Color = new SKColor(0xff, 0xf8, 0xea);
        var plain = NewLabel(game, "PLAY", 300, 120);
        plain.FontSize = 80;
        game.Frame();
        using var a = game.Render();
        int ink = CountDark(a, plain.GetComponent<UiRect>()!.Rect);
        plain.FontPath = "Localization/Font/Default_Font_OL";
        // No frame is run between the change of font and this render, so drawing itself has to
        // notice the change.
        using var b = game.Render();
        int outlined = CountDark(b, plain.GetComponent<UiRect>()!.Rect);
        Assert.True(outlined > ink + 500, $"outline added {outlined - ink} ink pixels");

        // One scale for each of the four letters of PLAY. They apply on top of the outlined font,
        // hence the comparison with outlined and not with ink.
        plain.LetterScales = [1.5f, 1.5f, 1.5f, 1.5f];
        using var c = game.Render();
        Assert.True(CountDark(c, plain.GetComponent<UiRect>()!.Rect) > outlined, "letters did not grow");
    }

    /// <summary>
    /// Counts pixels with red from 41 to 69 and blue from 66 to 94, a window around the dark ink
    /// colour that the light ground is far from. Edge pixels blended with the ground can fall
    /// outside it. The loops do not stop at the bitmap's edge, so the rectangle must lie within it.
    /// </summary>
    static int CountDark(SKBitmap bmp, SKRect r)
    {
        int n = 0;
        for (int y = (int)r.Top; y < (int)r.Bottom; y++)
            for (int x = (int)r.Left; x < (int)r.Right; x++)
            {
                var p = bmp.GetPixel(x, y);
                if (p.Red is > 40 and < 70 && p.Blue is > 65 and < 95) n++;
            }
        return n;
    }
}
