/*
 * Plays the first episode until a narration row, its box and a picture are on screen together,
 * then compares their drawn bounds. The picture must lie wholly above the narration box and end
 * below the strip kept for the menu button.
 */
using EndToEnd.Support;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>Where the demo story's pictures stand on the play screen while the story talks about them.</summary>
public sealed class StagePicturePlacementTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("picture-placement");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: with a ending at
    /// 10 and b starting at 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Platform.Graphics.Rect a, Platform.Graphics.Rect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_letter_stands_above_the_characters_clear_of_the_narration_that_reads_it_out()
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, StoryManager.GetRegularEpisodeByID("1001")!);
        host.RunUntil(() =>
        {
            if (EpisodePlay.Row(game) is { template: GameConst.TEMPLATE_NARRATION } && game.currentMinicut is { SceneObject.ActiveInHierarchy: true }
                && ViewGame.main!.boxImage is { SceneObject.ActiveInHierarchy: true })
            {
                return true;
            }

            EpisodePlay.Advance(host, game, null);
            return false;
        }, 300);
        // Runs on a little before measuring, so the bounds are not those of the first moment both
        // were visible.
        host.RunFor(0.5);

        // Bounds as drawn, its scale included.
        var drawn = game.currentMinicut!.RectTransform.CanvasRect;
        var narration = ViewGame.main!.boxImage!.RectTransform.CanvasRect;
        Assert.False(Overlap(drawn, narration), $"the letter {drawn} is under the narration box {narration}");
        // Y grows upwards here: the picture's lower edge must be at or above the box's top, and
        // its own top no higher than 1280 - 80 = 1200.
        Assert.True(drawn.Y >= narration.YMax, "the letter stands above the narration box, over the characters' heads");
        Assert.True(drawn.YMax <= 1280f - 80f, "and below the menu button");
        LocalGame.StopClient(host);
    }
}
