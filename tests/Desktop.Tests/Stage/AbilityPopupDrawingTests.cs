using Desktop.Backend.Graphics;
using Desktop.Backend.Window;
using Platform.Graphics;
using Veltrom;

namespace Desktop.Tests.Stage;

/// <summary>
/// The ability popup over the first episode in the real window: its drawn body takes the gain's or the loss's
/// colour, and the speaker's portrait shows the speaker's face.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AbilityPopupDrawingTests(WindowFixture window) : WindowPlay(window)
{
    [DisplayFact]
    public void A_gain_and_a_loss_draw_their_own_body_and_the_speakers_portrait()
    {
        var host = Window.Host;
        StartFirstEpisode();

        foreach (var (speaker, change, body, otherBody, skin) in new[]
                 {
                     ("Quon", 10, AbilityPopupLook.PositiveColor, AbilityPopupLook.NegativeColor, "F6D7C3"),
                     ("Brisco", -3, AbilityPopupLook.NegativeColor, AbilityPopupLook.PositiveColor, "EEC9A8"),
                 })
        {
            SystemManager.CloseCurrentPopup();
            host.Frame(0.02f);
            SystemManager.ShowAbilityPopup(speaker, "affection", change);
            host.Frame(0.02f);
            host.Frame(0.02f);
            var popup = SystemManager.Popups!.VisiblePopups.Single(p => p.PopupName == AbilityPopupBuilder.NAME);
            var content = popup.SceneObject.GetComponent<PopupGameAbility>()!;
            var pixels = ScreenPixels.Read(host.Screen);
            SaveScreenshot(pixels, speaker);

            // The body between the value and its right end, clear of the text and of the positive body's stars (it
            // shades lighter upwards, so it is told from the other body rather than matched).
            var bodyRect = content.body!.RectTransform.CanvasRect;
            var (x, y) = (bodyRect.X + bodyRect.Width - 40f, bodyRect.Y + bodyRect.Height / 2f);
            Assert.True(Distance(body, pixels, x, y) < Distance(otherBody, pixels, x, y), $"{speaker}'s body drew {pixels.At((int)x, (int)y)}.");

            var icon = content.speakerIcon!.RectTransform.CanvasRect;
            var face = Distance(HexCodeChanger.HexToColor(skin), pixels, icon.Center.X, icon.Center.Y);
            Assert.True(face < 30f, $"{speaker}'s portrait drew {pixels.At((int)icon.Center.X, (int)icon.Center.Y)} at its centre.");
        }
    }

    private static float Distance(Color expected, ScreenPixels pixels, float x, float y)
    {
        var p = pixels.At((int)x, (int)y);
        return Math.Abs(p.R - expected.R * 255f) + Math.Abs(p.G - expected.G * 255f) + Math.Abs(p.B - expected.B * 255f);
    }
}
