/*
 * Checks how DesktopPlatform turns a culture into the game's language name and region, which links
 * it opens, and what its device id depends on. The culture tests run tables through static calls,
 * and the region goes on through Rank_Text to a flag path. The link and id tests build platforms
 * on temporary folders.
 */
using System.Globalization;

namespace Pitterpat.Tests;

public sealed class PlatformTests
{
    /// <summary>
    /// Script and country count as well as language: zh-CN and zh-Hans give ChineseSimplified,
    /// zh-TW gives Unknown. The empty name is the invariant culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "Unknown")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("ms-MY", "malay")]
    [InlineData("fr-FR", "Unknown")]
    [InlineData("", "Unknown")]
    public void LanguagesGetTheGamesNames(string culture, string expected) =>
        Assert.Equal(expected, DesktopPlatform.LanguageName(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// A culture without a country, such as en, has an empty region, which leads to the Default
    /// flag.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "GB", "UI/Flags/GB")]
    [InlineData("en-US", "US", "UI/Flags/US")]
    [InlineData("es-MX", "MX", "UI/Flags/MX")]
    [InlineData("ko-KR", "KR", "UI/Flags/KR")]
    [InlineData("en", "", "UI/Flags/Default")]
    [InlineData("", "", "UI/Flags/Default")]
    public void The_region_is_the_country_and_names_its_flag(string culture, string region, string flag)
    {
        Assert.Equal(region, DesktopPlatform.Region_Name(CultureInfo.GetCultureInfo(culture)));
        // The country that an entry keeps, as the lobby's helper makes it from the region.
        Assert.Equal(flag, Game.Rank_Text.Flag_Path(region.ToLowerInvariant()));
    }

    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("ftp://example.org", false)]
    public void OnlyWebLinksOpen(string url, bool opens)
    {
        using var dir = new TempFolder();
        var platform = new DesktopPlatform(dir.Path, headless: true);
        Assert.Equal(opens, platform.OpenUrl(url));
        // The return value and the record in Opened must agree: a refused link leaves no entry.
        Assert.Equal(opens ? 1 : 0, platform.Opened.Count);
    }

    [Fact]
    public void TheDeviceIdIsKeptPerDataFolder()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        var first = new DesktopPlatform(a.Path, headless: false).DeviceId;
        // A second platform object on the same folder must find the same id, so it cannot live in
        // the object alone.
        Assert.Equal(first, new DesktopPlatform(a.Path, headless: false).DeviceId);
        Assert.NotEqual(first, new DesktopPlatform(b.Path, headless: false).DeviceId);
    }
}
