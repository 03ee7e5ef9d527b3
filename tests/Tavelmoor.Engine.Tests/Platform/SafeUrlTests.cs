using Tavelmoor.Engine.Platform;
using Xunit;

namespace Tavelmoor.Engine.Tests.Platform;

/// <summary>The opener's rule: https on a configured host and nothing else, whatever the spelling.</summary>
public sealed class SafeUrlTests
{
    private static readonly string[] Hosts = ["play.google.com", "example.com", "xn--bcher-kva.example"];

    [Theory]
    // What the game itself opens, and harmless spellings of it: handed over in their normal form.
    [InlineData("https://play.google.com/store/apps/details?id=com.tavelmoor.game&hl=en", "https://play.google.com/store/apps/details?id=com.tavelmoor.game&hl=en")]
    [InlineData("https://example.com/advert/privacypolicy_view.php?a=com.tavelmoor.game", "https://example.com/advert/privacypolicy_view.php?a=com.tavelmoor.game")]
    [InlineData("https://EXAMPLE.com/A", "https://example.com/A")]
    [InlineData("HTTPS://example.com/", "https://example.com/")]
    [InlineData("https://example.com:443/x", "https://example.com/x")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    [InlineData("https://example.com/%2e%2e/x", "https://example.com/x")]
    [InlineData("https://example.com/?next=https://evil.com", "https://example.com/?next=https://evil.com")]
    [InlineData("https://example.com#@evil.com", "https://example.com/#@evil.com")]
    [InlineData("https://xn--bcher-kva.example/", "https://xn--bcher-kva.example/")]
    [InlineData("https:/\\example.com", "https://example.com/")]

    // Other schemes.
    [InlineData("http://example.com/", null)]
    [InlineData("ftp://example.com/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("data:text/html,<p>hi", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("//example.com/", null)]
    [InlineData("example.com", null)]

    // Ports.
    [InlineData("https://example.com:8443/", null)]
    [InlineData("https://example.com:80/", null)]
    [InlineData("https://example.com:0/", null)]
    [InlineData("https://example.com:65536/", null)]

    // User-info, which a browser may show in place of the host.
    [InlineData("https://user@example.com/", null)]
    [InlineData("https://user:secret@example.com/", null)]
    [InlineData("https://@example.com/", null)]
    [InlineData("https://example.com@evil.com/", null)]
    [InlineData("https://example.com:443@evil.com/", null)]
    [InlineData("https://evil.com%2F@example.com/", null)]

    // Hosts that only look like, contain or end with an allowed one.
    [InlineData("https://evil-example.com/", null)]
    [InlineData("https://notexample.com/", null)]
    [InlineData("https://sub.example.com/", null)]
    [InlineData("https://example.com.evil.com/", null)]
    [InlineData("https://evil.com/example.com", null)]
    [InlineData("https://example.com./", null)]
    [InlineData("https://93.184.216.34/", null)]
    [InlineData("https://[::1]/", null)]

    // Unicode spellings: a homograph, its punycode, widths and invisible characters, and the Unicode
    // form of an allowed punycode host (the game only ever builds ASCII addresses).
    [InlineData("https://exаmple.com/", null)]
    [InlineData("https://xn--exmple-4nf.com/", null)]
    [InlineData("https://ｅｘａｍｐｌｅ.com/", null)]
    [InlineData("https://example。com/", null)]
    [InlineData("https://exam\u00ADple.com/", null)]
    [InlineData("https://example.com\u200B/", null)]
    [InlineData("https://bücher.example/", null)]

    // Backslashes and encoded characters.
    [InlineData("https://example.com\\@evil.com/", null)]
    [InlineData("https://evil.com\\@example.com/", null)]
    [InlineData("https:\\\\example.com\\", null)]
    [InlineData("https://example%2Ecom/", null)]
    [InlineData("https://%65xample.com/", null)]
    [InlineData("https://example.com%00.evil.com/", null)]

    // Nothing at all, or far too much.
    [InlineData("", null)]
    [InlineData("   ", null)]
    public void OnlyHttpsOnAConfiguredHostIsOpened(string url, string? opened)
    {
        var allowed = SafeUrl.IsAllowed(url, Hosts, out var uri);

        Assert.Equal(opened is not null, allowed);
        Assert.Equal(opened, uri?.AbsoluteUri);
    }

    [Fact]
    public void AnOverlongAddressIsRefused()
    {
        var path = new string('a', 2048);

        Assert.True(SafeUrl.IsAllowed("https://example.com/" + path[..1000], Hosts, out _));
        Assert.False(SafeUrl.IsAllowed("https://example.com/" + path, Hosts, out var uri));
        Assert.Null(uri);
    }

    [Fact]
    public void NoHostIsAllowedWhenNoneIsConfigured()
    {
        Assert.False(SafeUrl.IsAllowed("https://example.com/", [], out _));
    }
}
