/*
 * Pins the link rules of LinkPolicy: Resolve maps a URL to the address that may be opened, or to
 * null when the link is refused, and OpenerFor turns an address into an argument list.
 */
using Murkwell.Desktop.Window;

namespace Murkwell.Desktop.Tests.Window;

public sealed class LinkPolicyTests
{
    /// <summary>
    /// A null expectation means the link is refused. The store id stops at the ampersand, so
    /// "&amp;ref=menu" is dropped, while an empty id or one holding a semicolon and a space is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/murkwell", "https://example.org/murkwell")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("mailto:team@example.org", "mailto:team@example.org")]
    [InlineData("market://details?id=com.murkwell.game", LinkPolicy.DefaultStorePage + "com.murkwell.game")]
    [InlineData("market://details?id=com.murkwell.game&ref=menu", LinkPolicy.DefaultStorePage + "com.murkwell.game")]
    [InlineData("market://details?id=", null)]
    [InlineData("market://details?id=a;rm -rf", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("https://example.org/\nsecond", null)]
    [InlineData("", null)]
    public void Only_web_mail_and_store_links_open(string url, string? expected)
    {
        Assert.Equal(expected, LinkPolicy.Resolve(url));
    }

    [Fact]
    public void Store_links_follow_the_configured_store_page_and_the_link_is_a_single_argument()
    {
        Assert.Equal("https://store.example/app/x.y", LinkPolicy.Resolve("market://details?id=x.y", "https://store.example/app/"));
        // The space would expose any splitting: the last argument would then be "b".
        var (_, arguments) = LinkPolicy.OpenerFor("https://example.org/a b");
        Assert.Equal("https://example.org/a b", arguments[^1]);
    }
}
