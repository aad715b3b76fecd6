/*
 * Checks that LogText.Clean turns CR, LF and tab into one question mark each, gives an empty
 * string for null and cuts 5000 characters to 200.
 */
using Server.Api;

namespace Server.Tests;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("getPackageProject", "getPackageProject")]
    [InlineData("x\r\n[fake] signed in as admin", "x??[fake] signed in as admin")]
    [InlineData("tab\there", "tab?here")]
    [InlineData(null, "")]
    public void Client_text_stays_on_one_log_line(string? text, string expected) =>
        Assert.Equal(expected, LogText.Clean(text));

    [Fact]
    public void Long_client_text_is_cut() => Assert.Equal(200, LogText.Clean(new string('a', 5000)).Length);
}
