namespace Server.Api;

/// <summary>The keys the client writes into every game-server body.</summary>
public sealed record BaseParameters(
    string UserKey,
    string Build,
    string Country,
    string Lang,
    int Os,
    string Pack,
    string ProjectId,
    string Ver,
    string LocalTime,
    string Culture);
