using Desktop.Backend.Graphics;
using Desktop.Backend.Window;
using Platform.Graphics;
using Platform.Ui;
using Veltrom;

namespace Desktop.Tests.Stage;

/// <summary>
/// The first episode played in the real window against the real server, up to a talk line with two characters on
/// the stage; the frame's pixels show the background from the top of the screen to its bottom, each character in its
/// slot and the line inside its bubble.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayScreenDrawingTests(WindowFixture window) : WindowPlay(window)
{
    [DisplayFact]
    public void A_talk_line_with_two_characters_shows_the_background_edge_to_edge_each_character_in_its_slot_and_the_line_inside_its_bubble()
    {
        var host = Window.Host;
        var game = StartFirstEpisode();

        // Lines go by as taps would let them, up to the first line said while two characters stand on the stage.
        RunUntil(host, () =>
        {
            var row = game.currentPage!.GetCurrentRow();
            var settled = game is { isThreadHold: false, isWaitingScreenTouch: true } && game.CheckModelMoveComlete();
            if (settled && row is { template: "talk" or "yell" } && game.CheckModelStanding() == 2 && ShownBubble() is not null)
            {
                return true;
            }

            if (settled)
            {
                game.isWaitingScreenTouch = false;
            }

            return false;
        });
        host.Frame(0.5f);
        host.Frame(0.02f);

        var full = ScreenPixels.Read(host.Screen);
        SaveScreenshot(full);
        Assert.False(game.IsDefaultBG());
        // A background shorter than the stage leaves black bands above and below it.
        var band = full.Height / 40;
        foreach (var (edge, y0) in new[] { ("bottom", 0), ("top", full.Height - band) })
        {
            var black = full.Count(0, y0, full.Width, y0 + band, p => p.R < 8 && p.G < 8 && p.B < 8);
            Assert.True(black < full.Width * band / 50, $"{black} pixels of the stage's {edge} rows are black.");
        }

        for (var slot = 0; slot < 3; slot++)
        {
            if (game.characterModels[slot] is not { currRenderTexture: { } picture })
            {
                continue;
            }

            // The character's own pixels: what changes when its picture alone is left out.
            picture.Enabled = false;
            host.Frame(0f);
            var without = ScreenPixels.Read(host.Screen);
            picture.Enabled = true;
            var (count, meanX) = Difference(full, without, new Rect(0, 0, full.Width, full.Height));
            Assert.True(count > 2000, $"The character in slot {slot} changed only {count} pixels.");
            var third = full.Width / 3f;
            Assert.InRange(meanX, third * slot, third * (slot + 1));
        }

        var bubble = ShownBubble()!;
        // The page loader's bubble sprites reached the bubble master, so the bubble wears the set's pictures.
        Assert.NotNull(bubble.imageBubble.Sprite);
        Assert.NotNull(bubble.nametag.Sprite);
        var text = bubble.textContents;
        var box = bubble.imageBubble.RectTransform.CanvasRect;
        host.Frame(0f);
        var withText = ScreenPixels.Read(host.Screen);
        text.Enabled = false;
        host.Frame(0f);
        var withoutText = ScreenPixels.Read(host.Screen);
        text.Enabled = true;
        var (inside, _) = Difference(withText, withoutText, box);
        var (everywhere, _) = Difference(withText, withoutText, new Rect(0, 0, full.Width, full.Height));
        Assert.True(inside > 200, $"The line drew only {inside} pixels inside its bubble.");
        Assert.Equal(everywhere, inside);
    }

    private static GameBubbleCtrl? ShownBubble() =>
        ViewGame.main?.ListBubbles.FirstOrDefault(b => b.SceneObject.ActiveInHierarchy && b.textContents.Text.Length > 0);
}
