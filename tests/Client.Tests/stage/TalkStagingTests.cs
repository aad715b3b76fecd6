/*
 * Feeds talk rows to SetTalkProcess and checks which character ends up in which of the three
 * entries of characterModels. StageCast.Add has to load the models first, since a row names a
 * speaker and DictModelByDress leads from that speaker to the model worn. Moves take game time, so
 * each test runs the fixture's clock before it reads settled slots, or stops early to look at a
 * move under way. Rows and costume changes that cannot be carried out must leave slots and
 * costumes as they were.
 */
using Client.Tests.State;
using Veltrom;

namespace Client.Tests.Stage;

public sealed class TalkStagingTests
{
    // Lines are "speaker:direction"; "dress:speaker=model" switches a costume; "stand:L,C,R" puts characters on
    // the slots as a scene would ("-" leaves one empty). Slots read left, centre, right.
    [Theory]
    [InlineData("A:C", "-,A,-")]
    [InlineData("A:L", "-,A,-")]
    [InlineData("A:R B:R", "A,-,B")]
    [InlineData("A:C B:L", "B,-,A")]
    [InlineData("A:C B:L C:R", "B,-,C")]
    [InlineData("A:C B:R C:L", "C,-,B")]
    [InlineData("A:C A:L", "-,A,-")]
    [InlineData("A:C B:L B:L", "B,-,A")]
    [InlineData("A:C B:L C:R D:L", "D,-,C")]
    [InlineData("A:C B:L A:C", "-,A,-")]
    [InlineData("A:C B:L C:C", "-,C,-")]
    [InlineData("A:C B:L A:L", "A,-,B")]
    [InlineData("A:C B:L B:R", "A,-,B")]
    [InlineData("A:C dress:A=A2 A:C A:L", "-,A2,-")]
    [InlineData("A:C dress:A=A2 A:C B:R", "A2,-,B")]
    [InlineData("stand:A,B,C D:L", "D,B,C")]
    [InlineData("stand:A,B,C A:L C:R", "A,B,C")]
    [InlineData("stand:-,A,B C:R", "-,A,C")]
    public void Each_line_puts_the_speaker_in_its_slot_and_moves_or_sends_off_the_others(string lines, string slots)
    {
        // Each script is played twice on a fresh stage, at normal speed and with skipping on, and
        // both must end with the same slots.
        foreach (var skipping in new[] { false, true })
        {
            using var stage = new StageFixture();
            foreach (var name in new[] { "A", "B", "C", "D", "A2" })
            {
                // A2 is a second costume of speaker A. It is added after A, and TryAdd keeps the
                // first entry, so A wears model A until a dress line changes it.
                StageCast.Add(stage, name, name == "A2" ? "A" : null);
            }

            stage.Game.useSkip = skipping;
            foreach (var line in lines.Split(' '))
            {
                if (line.StartsWith("dress:", StringComparison.Ordinal))
                {
                    // "dress:A=A2" loses its six-letter prefix and splits into speaker A and model
                    // A2. No time is run here; the next talk row brings the new costume on.
                    var (speaker, model) = (line[6..].Split('=')[0], line[6..].Split('=')[1]);
                    stage.Game.UpdateModelByDress(speaker, model);
                    continue;
                }

                if (line.StartsWith("stand:", StringComparison.Ordinal))
                {
                    var names = line[6..].Split(',');
                    // Position in the list is the slot index: "stand:-,A,B" leaves 0 empty and
                    // puts A in 1 and B in 2.
                    for (var slot = 0; slot < names.Length; slot++)
                    {
                        if (names[slot] != "-")
                        {
                            stage.Game.SetCharacterReady(names[slot], slot);
                            stage.Game.characterModels[slot]!.PlayCubismAnimation(StageFixture.Row("talk", names[slot], "C"), slot);
                        }
                    }

                    stage.Run(1.5);
                    continue;
                }

                var parts = line.Split(':');
                stage.Game.SetTalkProcess(StageFixture.Row("talk", parts[0], parts[1]), null);
                // When skipping, a single frame has to be enough for the slots to settle;
                // otherwise the moves get 1.5 seconds.
                stage.Run(skipping ? 0.02 : 1.5);
            }

            // Slots are compared by model name, not speaker, so a changed costume shows up as A2.
            Assert.Equal(slots, string.Join(",", stage.Game.characterModels.Select(c => c?.originModelName ?? "-")));
            var standing = stage.Game.characterModels.Where(c => c is not null).ToList();
            // A character that changed slots must not be left in the old one as well.
            Assert.Equal(standing.Count, standing.Distinct().Count());
            Assert.All(standing, c => Assert.True(c!.SceneObject.ActiveSelf, c.originModelName + " stands hidden"));
            var shown = stage.Game.DictModels.Values.Select(m => m.modelController!).Where(c => c.SceneObject.ActiveSelf);
            // Compares both ways: whoever holds a slot is visible, and whoever was sent off is
            // hidden.
            Assert.Equal(standing.OrderBy(c => c!.originModelName), shown.OrderBy(c => c.originModelName));
            Assert.All(standing, c => Assert.True(c!.moveComplete));
        }
    }

    [Fact]
    public void A_line_without_an_expression_or_a_loaded_model_moves_no_one()
    {
        using var stage = new StageFixture();
        StageCast.Add(stage, "A");
        stage.Game.SetTalkProcess(StageFixture.Row("talk", "A", "C"), null);

        // The first row names a loaded character but has no expression; the second has an
        // expression but a speaker without a model. A must still stand alone in the centre.
        stage.Game.SetTalkProcess(StageFixture.Row("talk", "A", "L", expression: ""), null);
        stage.Game.SetTalkProcess(StageFixture.Row("talk", "Nobody", "L"), null);
        stage.Run(1);

        Assert.Equal("-,A,-", string.Join(",", stage.Game.characterModels.Select(c => c?.originModelName ?? "-")));
    }

    [Fact]
    public void Others_leave_their_slots_only_once_every_move_has_ended()
    {
        using var stage = new StageFixture();
        StageCast.Add(stage, "A");
        StageCast.Add(stage, "B");
        StageCast.Add(stage, "C");
        stage.Game.SetTalkProcess(StageFixture.Row("talk", "A", "C"), null);
        // No time passes between these two rows, so B's arrives before A has had a frame to move.
        // After the wait B stands left and A right.
        stage.Game.SetTalkProcess(StageFixture.Row("talk", "B", "L"), null);
        stage.Run(1.5);

        // C takes the centre, which sends both others off. At 0.3 seconds they still hold their
        // slots; at 1.3 both slots are empty and only C is left.
        stage.Game.SetTalkProcess(StageFixture.Row("talk", "C", "C"), null);
        stage.Run(0.3);
        Assert.NotNull(stage.Game.characterModels[0]);
        Assert.NotNull(stage.Game.characterModels[2]);
        stage.Run(1);
        Assert.Null(stage.Game.characterModels[0]);
        Assert.Null(stage.Game.characterModels[2]);
        Assert.Equal(1, stage.Game.CheckModelStanding());
    }

    [Fact]
    public void A_costume_row_needs_a_known_speaker_and_a_loaded_model()
    {
        using var stage = new StageFixture();
        StageCast.Add(stage, "A");

        // Each call fails for its own reason and raises one popup naming what was not found, while
        // A keeps its costume.
        stage.Game.UpdateModelByDress("Ghost", "A");
        stage.Game.UpdateModelByDress("A", "Missing");

        Assert.Equal("A", stage.Game.DictModelByDress["A"]);
        Assert.Equal(["의상 : Ghost 화자 없음", "의상 : Missing 의상과 연결된 모델"],
            stage.State.Popups.Select(p => p.Texts[0]).ToArray());
    }
}
