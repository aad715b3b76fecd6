/*
 * Puts the same patterns to two FontLocator instances, one that gets its answers by running the
 * real fc-match and one built with no delegate, and requires equal results. The test therefore
 * needs fc-match on the path.
 */
using System.Diagnostics;
using Desktop.Backend.Text;

namespace Desktop.Tests.Text;

public sealed class FontLocatorTests
{
    [Theory]
    [InlineData("sans-serif")]
    [InlineData("Noto Sans CJK KR:weight=bold")]
    [InlineData(":lang=ar")]
    [InlineData("no such family at all")]
    public void In_process_answers_are_the_ones_fontconfig_s_own_tool_gives(string pattern)
    {
        var toolLocator = new FontLocator(FcMatch);

        var locator = new FontLocator();

        Assert.Equal(toolLocator.Match(pattern), locator.Match(pattern));
        Assert.Equal(toolLocator.FallbackList(pattern), locator.FallbackList(pattern));
        // Two empty lists would also be equal, so this demands a real answer, even for a family
        // that does not exist.
        Assert.NotEmpty(locator.FallbackList(pattern));
    }

    private static string? FcMatch(IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // The output is read to its end before the wait, since a child blocked on a full pipe
        // would not exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
