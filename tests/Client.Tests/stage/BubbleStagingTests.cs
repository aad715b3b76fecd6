/*
 * Checks where a speech bubble lands and whether its tail shows, depending on who is on stage.
 * Stand fills the game scene with a speaker of a given grade and any side models, then Show feeds
 * one JSON row to a fresh bubble, and the asserts read it at once without running a frame
 * themselves. Stand has to come first, since the bubble's placement depends on the speaker it
 * finds there.
 */
using System.Numerics;
using Client.Tests.State;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>Bubbles in the game scene placed by the characters on stage: layouts, tails and the height offset.</summary>
public sealed class BubbleStagingTests : IDisposable
{
    private readonly BubbleFixture _fixture = new(gameScene: true);

    public void Dispose() => _fixture.Dispose();

    /// <summary>Quon stands in the centre with the height grade; <paramref name="others"/> more models stand beside.</summary>
    private void Stand(int grade, int others)
    {
        var game = _fixture.Game!;
        var mount = new ScriptModelMount("Quon", "Quon", null) { modelCharacter = new SceneObject(_fixture.World, "Quon") };
        mount.modelController = mount.modelCharacter.AddComponent<GameModelCtrl>();
        mount.modelController.tallGrade = grade;
        game.DictModelByDress["Quon"] = "Quon";
        game.standingSpeaker = mount;
        game.characterModels[1] = mount.modelController;
        for (var i = 0; i < others; i++)
        {
            // Doubling i gives slots 0 and 2, so up to two side models leave Quon in slot 1
            // untouched.
            game.characterModels[i * 2] = new SceneObject(_fixture.World, "Other").AddComponent<GameModelCtrl>();
        }
    }

    /// <summary>
    /// The columns text is pasted raw after bubble_pos, so it must be empty or begin with a comma
    /// to keep the row valid JSON.
    /// </summary>
    private GameBubbleCtrl Show(string speaker, int pos, string columns = "")
    {
        var bubble = _fixture.NewBubble();
        bubble.ShowBubble(BubbleFixture.Row($$"""
            {"template": "talk", "speaker": "{{speaker}}", "script_data": "Hello there", "bubble_size": 1,
             "bubble_pos": {{pos}}{{columns}}}
            """), () => { });
        return bubble;
    }

    /// <summary>
    /// The expected y is a base less an amount for the grade: 240, 180, 90 and 30 for grades 1 to
    /// 4. Grades 0 and -1 take off nothing, and position 8 stays at -370 even with grade 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 3, "normal", 420 - 180)]
    [InlineData(1, 1, 2, "double", 480 - 240)]
    [InlineData(3, 0, 5, "normal", 310 - 90)]
    [InlineData(4, 0, 6, "normal", 310 - 30)]
    [InlineData(0, 0, 2, "normal", 420)]
    [InlineData(-1, 0, 2, "normal", 420)]
    [InlineData(1, 0, 8, "normal", -370)]
    public void The_standing_speakers_line_sits_by_the_face_of_its_height(
        int grade, int others, int pos, string variation, float y)
    {
        Stand(grade, others);

        var bubble = Show("Quon", pos);

        Assert.True(bubble.isStandingSpeak);
        Assert.Equal(variation, bubble.variation);
        Assert.Equal(y, bubble.rtransform.AnchoredPosition.Y);
        Assert.NotEqual(Vector3.Zero, bubble.imageTail.Transform.LocalScale);
        Assert.False(bubble.needDelayShow);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(", \"emoticon_expression\": \"smile\"", true)]
    public void An_off_stage_line_points_no_tail_unless_it_shows_an_emoticon(string columns, bool tail)
    {
        Stand(2, 0);

        var bubble = Show("Brisco", 5, columns);

        Assert.False(bubble.isStandingSpeak);
        // A hidden tail is recognised by its zero scale.
        Assert.Equal(tail, bubble.imageTail.Transform.LocalScale != Vector3.Zero);
    }
}
