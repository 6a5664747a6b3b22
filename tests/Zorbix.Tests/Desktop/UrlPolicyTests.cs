/*
 * Checks which addresses may leave the program and what happens to the others. UrlPolicy accepts
 * http, https and mailto in any letter case; other schemes, bare paths, option-like text, a
 * leading space, empty and null are refused.
 */
using Zorbix.Desktop.Platform;
using Zorbix.Engine;

namespace Zorbix.Tests.Desktop;

public class UrlPolicyTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("mailto:hello@example.org?subject=Zorbix", true)]
    [InlineData("market://details?id=com.example", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/home/user/page.html", false)]
    [InlineData("--help", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_are_opened(string url, bool allowed) =>
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));

    [Fact]
    public void A_refused_address_is_reported_through_the_log()
    {
        var log = new Log { Output = TextWriter.Null };
        var lines = new List<string>();
        // The log's text output is discarded, so the event is what captures the line; it must be
        // subscribed before OpenUrl runs.
        log.Issued += (_, line) => lines.Add(line);
        new XdgUrlOpener { Log = log }.OpenUrl("file:///etc/passwd");
        Assert.Single(lines);
        Assert.Contains("file:///etc/passwd", lines[0]);
    }
}
