using static Server.Content.Characters.CharacterRig;

namespace Server.Content.Characters;

/// <summary>
/// The demo characters' motions: idle, talk and the emotions, each looping with breathing, sway and blinks, and
/// each with a lip-sync variant (motion name + "_M") whose mouth moves as if speaking.
/// </summary>
internal static class CharacterMotions
{
    public const string LipSyncSuffix = "_M";
    private const float Duration = 4f;

    public static readonly IReadOnlyList<ExpressionPose> Expressions =
    [
        new("기본", "idle"),
        new("대화", "talk", BrowY: 0.15f, MouthForm: 0.2f, Talking: true),
        new("미소", "smile", BrowY: 0.2f, MouthForm: 1f, Cheek: 0.7f, Eyes: 0.8f, AngleZ: 4f),
        new("화남", "angry", BrowY: -0.8f, BrowAngle: -1f, MouthForm: -0.7f, AngleY: -6f, AngleZ: -3f),
        new("슬픔", "sad", BrowY: 0.3f, BrowAngle: 0.9f, MouthForm: -1f, Tears: 1f, Eyes: 0.7f, AngleY: -12f),
        new("놀람", "surprised", BrowY: 1f, BrowAngle: 0.3f, MouthOpen: 0.5f, AngleY: 5f),
    ];

    // Mouth openings of a spoken line, repeated every 0.12 s; fixed so every build writes the same files.
    private static readonly float[] Syllables = [0.15f, 0.75f, 0.35f, 0.9f, 0.2f, 0.6f, 0.05f, 0.85f, 0.45f, 0.7f, 0.1f, 0.55f];

    /// <summary>File name (without folder) and text of every motion of a character facing <paramref name="direction"/>.</summary>
    public static IEnumerable<(ExpressionPose Pose, bool LipSync, string File, string Json)> All(string direction)
    {
        var turn = direction == "left" ? -RestTurn : RestTurn;
        foreach (var pose in Expressions)
        {
            yield return (pose, false, pose.FileName + ".motion3.json", Build(pose, turn, lipSync: false));
            yield return (pose, true, pose.FileName + LipSyncSuffix + ".motion3.json", Build(pose, turn, lipSync: true));
        }
    }

    private static string Build(ExpressionPose pose, float turn, bool lipSync)
    {
        var motion = new MotionBuilder(Duration, loop: true)
            .Wave(Breath, 0.5f, 0.5f, 1)
            .Wave(BodyX, 0f, 1.5f, 1, 0.25f)
            .Wave(AngleZ, pose.AngleZ, 2f, 1, 0.5f)
            .Wave(AngleX, turn, pose.Talking ? 6f : 3f, pose.Talking ? 2 : 1, 0.1f)
            .Wave(AngleY, pose.AngleY, pose.Talking ? 5f : 1.5f, pose.Talking ? 4 : 1)
            .Wave(HairSway, 0f, 0.5f, 2, 0.1f)
            .Hold(BrowY, pose.BrowY)
            .Hold(BrowAngle, pose.BrowAngle)
            .Hold(MouthForm, pose.MouthForm)
            .Hold(Cheek, pose.Cheek)
            .Hold(Tears, pose.Tears);
        foreach (var eye in new[] { EyeLeft, EyeRight })
        {
            motion.Hold(eye, pose.Eyes);
            foreach (var at in new[] { 1.3f, 3.1f })
            {
                // Closing, held shut for a moment (a stepped key), then opening again.
                motion.Key(eye, at, pose.Eyes, false)
                    .Key(eye, at + 0.08f, 0f, true)
                    .Key(eye, at + 0.14f, 0f, false)
                    .Key(eye, at + 0.24f, pose.Eyes, false);
            }
        }

        motion.Event(1.3f, "blink").Event(3.1f, "blink");
        if (lipSync)
        {
            var low = pose.MouthOpen;
            for (var k = 0; k * 0.12f <= Duration; k++)
            {
                motion.Key(MouthOpen, k * 0.12f, low + (1f - low) * Syllables[k % Syllables.Length], false);
            }
        }
        else
        {
            motion.Hold(MouthOpen, pose.MouthOpen);
        }

        return motion.Build();
    }
}
