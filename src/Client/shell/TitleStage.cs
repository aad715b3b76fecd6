namespace Veltrom;

/// <summary>The steps of start-up as the title view runs them.</summary>
public enum TitleStage
{
    NotStarted,
    SignIn,
    TextTable,
    Central,
    UserData,
    Project,
    Nickname,
    Done,

    /// <summary>The central service said this client may not go on ("update", 201, 202).</summary>
    Halted,
}
