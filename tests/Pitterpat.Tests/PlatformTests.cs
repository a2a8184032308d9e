using System.Globalization;

namespace Pitterpat.Tests;

public sealed class PlatformTests
{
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
        Assert.Equal(opens ? 1 : 0, platform.Opened.Count);
    }

    [Fact]
    public void TheDeviceIdIsKeptPerDataFolder()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        var first = new DesktopPlatform(a.Path, headless: false).DeviceId;
        Assert.Equal(first, new DesktopPlatform(a.Path, headless: false).DeviceId);
        Assert.NotEqual(first, new DesktopPlatform(b.Path, headless: false).DeviceId);
    }
}
