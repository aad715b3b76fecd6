/*
 * Checks the application object's device language and its quit request, each on a new world.
 */
using System.Globalization;
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public sealed class ApplicationTests
{
    /// <summary>
    /// Japanese and Korean have codes of their own; a language outside the known set, such as
    /// fr-FR, falls back to EN.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", "JA")]
    [InlineData("ko-KR", "KO")]
    [InlineData("en-US", "EN")]
    [InlineData("fr-FR", "EN")]
    [InlineData("", "EN")]
    public void Device_language_maps_to_the_codes_the_platform_tells_apart(string culture, string expected)
    {
        var application = new World().Application;
        application.DeviceCulture = CultureInfo.GetCultureInfo(culture);

        Assert.Equal(expected, application.DeviceLanguage);
    }

    [Fact]
    public void Quit_is_requested_once()
    {
        var application = new World().Application;
        var raised = 0;
        application.QuitRequested += () => raised++;

        application.Quit();
        // The flag stays set and the event is not raised again.
        application.Quit();

        Assert.True(application.IsQuitRequested);
        Assert.Equal(1, raised);
    }
}
