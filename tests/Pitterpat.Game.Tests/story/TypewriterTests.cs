/*
 * Checks the two text helpers behind the typing effect: one cuts marked-up text after a number of
 * visible characters, the other strips the markup.
 */
namespace Pitterpat.Game.Tests.Story;

public sealed class TypewriterTests
{
    /// <summary>
    /// Tags and the zero-width space are not counted, a doubled &lt; counts as one, and an unknown
    /// tag counts as plain letters. Cutting at 5 stops before the closing tag, at 6 after it.
    /// Lengths of 0 or past the end return the whole text.
    /// </summary>
    [Theory]
    [InlineData("Hello", 3, "Hel")]
    [InlineData("A <color=#ff7a59>red</color> fox", 3, "A <color=#ff7a59>r")]
    [InlineData("A <color=#ff7a59>red</color> fox", 6, "A <color=#ff7a59>red</color> ")]
    [InlineData("A <color=#ff7a59>red</color> fox", 5, "A <color=#ff7a59>red")]
    [InlineData("<b>Hi</b>", 2, "<b>Hi")]
    [InlineData("a<<b", 2, "a<<")]
    [InlineData("<nope>x", 2, "<n")]
    [InlineData("ab\u200Bcd", 3, "ab\u200Bc")]
    [InlineData("Hello", 0, "Hello")]
    [InlineData("Hello", 99, "Hello")]
    [InlineData("한글입니다", 2, "한글")]
    public void A_cut_keeps_the_markup_before_it_and_drops_what_follows(string rich, int length, string cut) =>
        Assert.Equal(cut, Text_Animation.GetRichTextSubString(rich, length));

    [Theory]
    [InlineData("A <color=#ff7a59>red</color> fox", "A red fox")]
    [InlineData("<size=40>big</size> <b>bold</b>", "big bold")]
    [InlineData("a<<b", "a<b")]
    [InlineData("<nope>", "<nope>")]
    public void The_plain_text_is_what_the_label_shows(string rich, string plain) =>
        Assert.Equal(plain, Text_Animation.GetPlainText(rich));
}
