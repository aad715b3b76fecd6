using System.Text.Json.Nodes;

namespace Veltrom;

// A resumed play: the page plays from its first row with skipping forced on, follows the choices the player made
// before, and stops at the saved position, where normal play takes over.
public sealed partial class GameManager
{
    public void CheckResumePlayValidation() => _resume.CheckResumePlayValidation();
    public bool CheckResumePlayStopPoint() => _resume.CheckResumePlayStopPoint();
    public void InitSelectionProgressRoute() => resumePlaySelectionJSON = [];
    public bool CheckResumeSelectionPassed(JsonNode __record) => _choices.CheckResumeSelectionPassed(__record);
    public void AddResumeSelectionRoute(JsonNode __record) => _choices.AddResumeSelectionRoute(__record);

    /// <summary>
    /// The choice's way through a resume (or a developer jump's fast-forward): whether this option is the one to
    /// follow, the play then going on at the first row of its scene. The choice row asks for each option in turn.
    /// </summary>
    public bool FollowRecordedChoice(ScriptRow __option) => isResumePlay && devJumpChoices is { } jump
        ? FollowJumpChoice(__option, jump)
        : _choices.FollowRecordedChoice(__option);
}
