/*
 * Pins the order in which ChooseLanguage decides: a supported saved code first, then the device
 * culture, then English.
 */
using System.Globalization;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class LanguageChoiceTests
{
    /// <summary>
    /// Saved "ru" matches despite its case, while saved "ZH" is not supported and is passed over,
    /// so the Korean device gives KO.
    /// </summary>
    [Theory]
    [InlineData(null, "ja-JP", "JA")]
    [InlineData(null, "ko-KR", "KO")]
    [InlineData(null, "fr-FR", "EN")]
    [InlineData(null, "ar-SA", "EN")]
    [InlineData("JA", "fr-FR", "JA")]
    [InlineData("ru", "ko-KR", "RU")]
    [InlineData("ZH", "ko-KR", "KO")]
    [InlineData("", "ja-JP", "JA")]
    public void Saved_language_wins_when_supported_else_the_device_decides(string? saved, string device, string expected)
    {
        Assert.Equal(expected, SystemManager.ChooseLanguage(saved, new CultureInfo(device)));
    }
}
