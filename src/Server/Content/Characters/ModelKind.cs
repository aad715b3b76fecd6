namespace Server.Content.Characters;

/// <summary>Which list of the story project a model's files belong to.</summary>
public enum ModelKind
{
    /// <summary>"models": a speaker or a speaker in a costume.</summary>
    Character,

    /// <summary>"liveIllusts".</summary>
    LiveIllustration,

    /// <summary>"liveObjects".</summary>
    LiveObject,
}
