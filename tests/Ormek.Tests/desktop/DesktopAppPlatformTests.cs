/*
 * Checks which addresses DesktopAppPlatform.IsOpenable lets through: absolute http and https ones
 * only.
 */
using Ormek.Desktop.desktop;

namespace Ormek.Tests.desktop;

public sealed class DesktopAppPlatformTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/a?b=c#d", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.org/page", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpAndHttpsAddressesAreOpened(string? url, bool openable)
    {
        Assert.Equal(openable, DesktopAppPlatform.IsOpenable(url, out _));
    }
}
