/*
 * Checks which links UrlOpener passes on to be started and how it reports the ones it turns down.
 * Each test gives the opener a delegate in place of a real process start; it records the
 * ProcessStartInfo in _started and returns true, so no browser or mail program runs. Open and
 * OpenMail answer with a bool, and LastError holds the reason for a refusal.
 */
using System.Diagnostics;
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this list starts empty and Assert.Single
    /// counts one case's launches.
    /// </summary>
    private readonly List<ProcessStartInfo> _started = [];

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:help@example.com")]
    [InlineData("ftp://example.com/x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com/page")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("http://")]
    public void Links_that_are_not_absolute_http_are_refused_and_nothing_starts(string? url)
    {
        var opener = new UrlOpener(info => { _started.Add(info); return true; });

        Assert.False(opener.Open(url));
        Assert.NotNull(opener.LastError);
        Assert.Empty(_started);
    }

    [Theory]
    [InlineData("https://example.com/terms?a=1&b=2", "https://example.com/terms?a=1&b=2")]
    [InlineData("http://example.com/a b\"; rm -rf ~", "http://example.com/a%20b%22;%20rm%20-rf%20~")]
    public void Http_links_start_the_browser_directly_with_the_address_as_one_argument(string url, string argument)
    {
        var opener = new UrlOpener(info => { _started.Add(info); return true; });

        Assert.True(opener.Open(url));

        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        // Comparing with a one-element list proves that the space and the quote were
        // percent-escaped inside a single argument and did not split it.
        Assert.Equal([argument], info.ArgumentList);
        Assert.Null(opener.LastError);
    }

    /// <summary>
    /// Open escapes a raw space itself, but OpenMail refuses one: "subject=a b" fails while "%20"
    /// style escapes pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("mailto:help@example.com?subject=%EC%9C%A0%EC%A0%80&body=UID%20%3A%20AB12%0A", true)]
    [InlineData("mailto:help@example.com", true)]
    [InlineData("mailto:help@example.com?subject=a b", false)]
    [InlineData("mailto:help@example.com?subject=\"; rm -rf ~", false)]
    [InlineData("mailto:help@example.com?body='x'", false)]
    [InlineData("mailto:?subject=x", false)]
    [InlineData("mailto:a@b@c.com", false)]
    [InlineData("mailto:help@example.com?body=\u00e9", false)]
    [InlineData("https://example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_an_escaped_mailto_link_opens_the_mail_program_as_one_argument(string? link, bool opens)
    {
        var opener = new UrlOpener(info => { _started.Add(info); return true; });

        Assert.Equal(opens, opener.OpenMail(link));

        if (opens)
        {
            var info = Assert.Single(_started);
            Assert.False(info.UseShellExecute);
            Assert.Equal([link!], info.ArgumentList);
        }
        else
        {
            Assert.Empty(_started);
            Assert.NotNull(opener.LastError);
        }
    }

    [Fact]
    public void Browser_that_does_not_start_is_reported()
    {
        // The launcher throws here, so Open has to turn the exception into false and carry its
        // message into LastError.
        var opener = new UrlOpener(_ => throw new System.ComponentModel.Win32Exception(2, "not found"));

        Assert.False(opener.Open("https://example.com"));
        Assert.Contains("not found", opener.LastError);
    }
}
