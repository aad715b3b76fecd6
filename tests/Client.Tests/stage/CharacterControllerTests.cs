/*
 * Exercises the controller of a character on stage: the motion and mouth for a line, entry, exit
 * and fade, the reply to a missing expression, and the height grade. Each test builds its own
 * stage, adds character A through StageCast, plays rows with PlayCubismAnimation and runs the
 * clock before reading the result. Skipping is a flag on the game that is set just before the call
 * it should affect.
 */
using System.Numerics;
using Client.Tests.State;
using Platform.Models;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Stage;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// With 기본, a voiced line plays 기본_M. The feeling and monologue templates, an empty text or the
    /// control 입=닫음 keep the plain motion and switch the lip sync off. 미소 keeps its own name, yet
    /// the mouth still follows.
    /// </summary>
    [Theory]
    [InlineData("talk", "기본", "hello", "", "기본_M", true)]
    [InlineData("yell", "기본", "hello", "", "기본_M", true)]
    [InlineData("whisper", "기본", "hello", "", "기본_M", true)]
    [InlineData("speech", "기본", "hello", "", "기본_M", true)]
    [InlineData("feeling", "기본", "hello", "", "기본", false)]
    [InlineData("monologue", "기본", "hello", "", "기본", false)]
    [InlineData("talk", "기본", "", "", "기본", false)]
    [InlineData("talk", "기본", "hello", "입=닫음", "기본", false)]
    [InlineData("talk", "미소", "hello", "", "미소", true)]
    public void A_spoken_line_plays_the_lip_sync_motion_and_lets_the_mouth_follow_the_voice(
        string template, string expression, string text, string control, string motion, bool mouthFollows)
    {
        using var stage = new StageFixture();
        var mount = StageCast.Add(stage, "A");
        var controller = mount.modelController!;

        controller.PlayCubismAnimation(StageFixture.Row(template, "A", "C", expression, text, control), 1);

        Assert.Equal(motion, controller.motionName);
        Assert.Equal(motion, mount.anim!.CurrentName);
        Assert.Equal(mouthFollows, mount.model!.GetComponent<LipSync>()!.Enabled);
    }

    [Fact]
    public void The_talker_mouth_follows_the_voice_level_and_rests_when_the_voice_ends_or_it_listens()
    {
        using var stage = new StageFixture();
        var mount = StageCast.Add(stage, "A");
        var controller = mount.modelController!;
        var mouth = mount.model!.Parameters.Single(p => p.Id == "mouth");
        stage.Voice.InitSound(stage.Sound("loud", 1), "loud");
        stage.Voice.InitSound(stage.Sound("quiet", 3, amplitude: 1200), "quiet");

        controller.PlayCubismAnimation(StageFixture.Row("talk", "A", "C"), 1);
        stage.Voice.PlayVoice("loud");
        stage.Run(0.3);
        Assert.True(mouth.Value > 0.9f, $"open {mouth.Value}");

        stage.Voice.PlayVoice("quiet");
        stage.Run(0.3);
        // The quiet clip must open the mouth a little: the lower bound rules out a closed mouth,
        // the upper one a mouth that ignores loudness.
        Assert.InRange(mouth.Value, 0.05f, 0.3f);

        stage.Voice.StopAudioClip();
        stage.Run(0.1);
        Assert.Equal(0f, mouth.Value);

        stage.Voice.PlayVoice("loud");
        // The loud voice is still playing here, so a mouth at 0 comes from listening and not from
        // silence.
        controller.SetListener();
        stage.Run(0.3);
        Assert.Equal(0f, mouth.Value);
        Assert.Equal("기본", controller.motionName);
    }

    /// <summary>
    /// The sign of the scale carries the mirroring. In slot 0 a character facing right keeps 0.98
    /// and one facing left gets -0.98; slot 2 is the reverse, and the middle slot stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, "right", 0.98f)]
    [InlineData(2, "right", -0.98f)]
    [InlineData(0, "left", -0.98f)]
    [InlineData(2, "left", 0.98f)]
    [InlineData(1, "left", 1f)]
    public void A_character_entering_from_the_side_it_faces_is_mirrored_to_face_the_middle(int slot, string facing, float scaleX)
    {
        // Both ways of entering must end in the same pose; they differ just after the call, when a
        // skipped side entry is already complete.
        foreach (var skipping in new[] { false, true })
        {
            using var stage = new StageFixture();
            var controller = StageCast.Add(stage, "A").modelController!;
            controller.direction = facing;
            stage.Game.useSkip = skipping;

            controller.PlayCubismAnimation(StageFixture.Row("talk", "A", "C"), slot);
            if (slot != 1)
            {
                Assert.Equal(skipping, controller.moveComplete); // a side entry slides in unless skipping
            }

            stage.Run(1);

            Assert.Equal(scaleX, controller.Transform.LocalScale.X, 3);
            Assert.Equal(slot switch { 0 => -2.5f, 2 => 2.5f, _ => 0f }, controller.Transform.LocalPosition.X, 3);
            Assert.True(controller.moveComplete);
        }
    }

    // With bubbles that do not wait for the stage, quick taps or auto play bring the next line within the fade.
    [Theory]
    [InlineData(0, "fadein", 0, 1f)]
    [InlineData(2, "fadein", 1, 1f)]
    [InlineData(1, "", 0, 1f)]
    [InlineData(1, "fadein50", 1, 0.72f)]
    public void A_fade_in_cut_by_the_next_line_ends_at_its_full_strength(int slot, string inEffect, int nextAutoplay, float alpha)
    {
        using var stage = new StageFixture();
        // The fade is read from a render image, so the view and its three images are built before
        // the character plays.
        var view = new SceneObject(stage.World, "ViewGame").AddComponent<ViewGame>();
        for (var i = 0; i < 3; i++)
        {
            view.modelRenderParents[i] = new SceneObject(stage.World, "ModelRenderParent" + i, view.SceneObject);
            view.modelRenders[i] = new SceneObject(stage.World, "ModelRender" + i, view.modelRenderParents[i]).AddComponent<RawImage>();
        }

        var controller = StageCast.Add(stage, "A").modelController!;
        controller.PlayCubismAnimation(StageFixture.Row("talk", "A", "C", inEffect: inEffect), slot);
        stage.Run(0.1);
        // Confirms that the fade is still under way when the next line cuts in. For fadein50 the
        // alpha must lie between 0.01 and 0.67, short of its final 0.72.
        Assert.InRange(controller.currRenderTexture!.Alpha, 0.01f, alpha - 0.05f);

        controller.PlayCubismAnimation(StageFixture.Row("talk", "A", "C", autoplay: nextAutoplay), slot);
        stage.Run(1);

        Assert.Equal(alpha, controller.currRenderTexture!.Alpha, 3);
    }

    [Fact]
    public void An_exit_started_before_a_skip_does_not_put_away_the_character_the_skip_brought_back()
    {
        using var stage = new StageFixture();
        var controller = StageCast.Add(stage, "A").modelController!;
        controller.PlayCubismAnimation(StageFixture.Row("talk", "A", "C"), 2);
        stage.Run(1);

        controller.HideModel(2, false);
        // At 0.2 s the exit has begun but, as the test relies on, not ended. The full second run
        // after the skip leaves time for a leftover exit to do its harm.
        stage.Run(0.2);
        stage.Game.useSkip = true;
        controller.PlayCubismAnimation(StageFixture.Row("talk", "A", "C"), 2);
        stage.Run(1);

        Assert.True(controller.SceneObject.ActiveSelf);
        Assert.Equal(2.5f, controller.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_missing_expression_alerts_and_keeps_the_motion_but_not_while_skipping()
    {
        using var stage = new StageFixture();
        var controller = StageCast.Add(stage, "A").modelController!;
        controller.PlayCubismAnimation(StageFixture.Row("talk", "A", "C", "미소"), 1);

        // 화남 is missing and raises the one expected alert; 슬픔 is played while skipping and must
        // add none. Both leave 미소 as the current motion.
        controller.PlayCubismAnimation(StageFixture.Row("talk", "A", "C", "화남"), 1);
        stage.Game.useSkip = true;
        controller.PlayCubismAnimation(StageFixture.Row("talk", "A", "C", "슬픔"), 1);

        Assert.Equal("미소", controller.motionName);
        Assert.Equal(["WARNING! : 화남 doesn't exists in A"], stage.State.Popups.Select(p => p.Texts[0]).ToArray());
    }

    /// <summary>
    /// Box i carries grade i + 1. With heights 3.0, 3.4 and 4.0 the character reaches the second
    /// box but not the third, so the grade is 2; with 4.2 in the middle just the first is reached.
    /// When all are out of reach, 3 is expected.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3.0f, 3.4f, 4.0f }, 2)]
    [InlineData(new[] { 3.0f, 4.2f, 4.0f }, 1)]
    [InlineData(new[] { 5.0f, 6.0f, 7.0f }, 3)]
    public void The_highest_height_box_the_drawn_character_reaches_is_its_grade(float[] boxHeights, int grade)
    {
        using var stage = new StageFixture();
        for (var i = 0; i < boxHeights.Length; i++)
        {
            var box = new SceneObject(stage.World, "Box" + i, stage.Game.modelPillar).AddComponent<HeightHitBox>();
            box.tallGrade = i + 1;
            // The boxes are thin, so the height of each one marks a fairly exact threshold, and
            // wide enough to span the character.
            box.size = new Vector2(6f, 0.1f);
            box.Transform.LocalPosition = new Vector3(0f, boxHeights[i], 0f);
        }

        var mount = StageCast.Add(stage, "A");
        mount.modelCharacter!.SetActive(true);
        var controller = mount.modelController!;
        // The character is active and has run briefly before its colliders are set, because the
        // grade is measured on what is drawn.
        stage.Run(0.04);

        controller.SetBoxColliders();
        stage.Run(0.1);
        controller.RemoveColliders();

        Assert.Equal(grade, controller.tallGrade);
    }
}
