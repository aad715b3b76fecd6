/*
 * Checks which addresses UrlOpener accepts and how it launches the browser. The launcher is passed
 * in as a delegate, so the tests record or fail the launch without starting a process. Open
 * answers with a bool and leaves the reason for a refusal in LastError.
 */
using System.Diagnostics;
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class UrlOpenerTests
{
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
        // The whole address must be one list entry. Spaces and quotes arrive percent-encoded, as
        // in a%20b%22, while the semicolon stays as it is.
        Assert.Equal([argument], info.ArgumentList);
        Assert.Null(opener.LastError);
    }

    [Fact]
    public void Browser_that_does_not_start_is_reported()
    {
        // The launcher's exception must not escape Open; its message ends up in LastError.
        var opener = new UrlOpener(_ => throw new System.ComponentModel.Win32Exception(2, "not found"));

        Assert.False(opener.Open("https://example.com"));
        Assert.Contains("not found", opener.LastError);
    }
}
