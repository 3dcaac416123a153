/*
 * Checks which addresses OpenURL passes on to the platform's opener, and that with no donation
 * page the button is hidden and its action opens nothing.
 */
using TidyTide.Game.Flow;
using TidyTide.Platform;
using Ventro;
using Xunit;

namespace TidyTide.Tests.Game.Menus;

public sealed class OpenUrlTests
{
    [Theory]
    [InlineData("https://example.org/beach?x=1", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/no-scheme", false)]
    [InlineData("", false)]
    public void Only_web_addresses_reach_the_platform_opener(string address, bool opened)
    {
        using var scene = MenuScene.Skipped();
        var handed = new List<Uri>();
        // Replaces the opener set by MenuScene.Load with one that records each address. It returns
        // true, so an address that gets this far counts as opened.
        scene.Host.Engine.Application.UrlOpener = uri => { handed.Add(uri); return true; };
        var link = new GameObject("Link").AddComponent<OpenURL>();
        link.m_URL = address;

        Assert.Equal(opened, link.Open());
        Assert.Equal(opened ? 1 : 0, handed.Count);
        Assert.Equal(opened ? 1 : 0, scene.Host.Engine.Application.OpenedUrls.Count);
    }

    [Fact]
    public void Without_a_donation_page_the_button_is_hidden_and_opens_nothing()
    {
        using var scene = MenuScene.Skipped();
        Assert.False(MenuScene.Named("Donate Button").ActiveSelf);
        scene.Ui.GoToDonationPage();
        Assert.Empty(scene.Host.Engine.Application.OpenedUrls);
    }
}
