namespace Veltrom;

// The play loop's hooks for a resumed play. Until the resume's fast-forward exists, a play marked as a resume
// plays from its first row like a new one.
public sealed partial class GameManager
{
    /// <summary>Moves the stop point of a resume back to the start of a choice the player left open.</summary>
    partial void CorrectResumeStopPoint();

    /// <summary>Checks, when the play starts, that the resume can go ahead.</summary>
    public void CheckResumePlayValidation() => isResumePlay = false;

    /// <summary>True while the resume's fast-forward goes on; false on the row where it stops.</summary>
    public bool CheckResumePlayStopPoint()
    {
        isResumePlay = false;
        return false;
    }
}
