using Desktop.Backend.Text;

namespace Desktop.Tests.Text;

public sealed class FontLocatorTests
{
    [Theory]
    // Much more on the error pipe than it holds, before the output ends.
    [InlineData("sh", new[] { "-c", "head -c 300000 /dev/zero | tr '\\0' x >&2; echo found" }, "found\n")]
    [InlineData("sh", new[] { "-c", "echo found; exit 1" }, null)]
    [InlineData("sleep", new[] { "600" }, null)]
    [InlineData("no-such-tool-anywhere", new string[0], null)]
    public void A_tool_gives_its_output_or_nothing_but_always_returns(string program, string[] arguments, string? expected) =>
        Assert.Equal(expected, FontLocator.RunTool(program, arguments, TimeSpan.FromSeconds(2)));
}
