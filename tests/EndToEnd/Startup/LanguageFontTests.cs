/*
 * Checks that the title's labels get the font face that belongs to the language picked at start,
 * from the saved choice or the device culture. Each case prepares the save, starts a client with
 * its own culture and font set, and reads the labels once the title has reached its user data
 * stage.
 */
using System.Globalization;
using EndToEnd.Support;
using Platform.Storage;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Startup;

/// <summary>
/// A saved "AR" wins over an en-US device; "RU" has no face of its own and falls to "sans".
/// </summary>
public sealed class LanguageFontTests : IAsyncLifetime
{
    private static readonly LanguageFonts Fonts = new("ko", "ja", "ar", "ar-bubble", "sans");

    private readonly LocalGame _game = new("fonts");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    [Theory]
    [InlineData("ja-JP", null, "ja")]
    [InlineData("en-US", "AR", "ar")]
    [InlineData("ko-KR", null, "ko")]
    [InlineData("en-US", "RU", "sans")]
    public void Title_labels_take_the_face_of_the_language_the_start_chose(string device, string? saved, string face)
    {
        if (saved is not null)
        {
            // Written before StartClient, because the language is chosen during the start.
            new LocalSave(Path.Combine(_game.ClientFolder, "save")).SaveString(SystemConst.KEY_LANG, saved);
        }

        var client = _game.StartClient(configuration => configuration with
        {
            DeviceCulture = CultureInfo.GetCultureInfo(device),
            Fonts = Fonts,
        });
        var title = client.World.FindAll<ViewTitle>(includeInactive: true).Single();
        client.RunUntil(() => title.Stage >= TitleStage.UserData, 20);
        client.Step(2);

        var faces = client.World.FindAll<TextLangFontChanger>()
            .Select(changer => changer.SceneObject.GetComponent<Label>()!.FontName)
            .ToList();
        Assert.NotEmpty(faces);
        // Assert.All passes on an empty list, hence the check before it.
        Assert.All(faces, name => Assert.Equal(face, name));
    }
}
