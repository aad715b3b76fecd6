namespace Server.Content;

/// <summary>What a generator may read: the story project it makes assets for and the authored content.</summary>
/// <param name="ProjectId">the story project id; group keys start with it</param>
/// <param name="AuthoredFolder">the authored descriptions the generators read (read only); a change of any file in
/// it makes the content again</param>
public sealed record ContentContext(string ProjectId, string AuthoredFolder)
{
    /// <summary>The group key of one of the project's asset groups ("_model", "_live", "_image", "_sound", "_voice").</summary>
    public string Group(string suffix) => ProjectId + suffix;
}
