using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Server.Api;
using Server.Content.Characters;
using Server.Hosting;
using Server.Progress;
using Server.Story;
using Server.Story.Scripts;

namespace Server.Functions;

/// <summary>
/// An episode's script with the pictures and sounds it uses, for an episode the player may open. The scripts are
/// read and checked once at start (a broken one stops the server); each language's reply is made once and then
/// only given the addresses the caller reached.
/// </summary>
public sealed class EpisodeScriptFunctions : IFunctionGroup
{
    public const string NotOpenText = "7020";
    public const string NotOwnedText = "7021";

    private readonly ServerContext _server;
    private readonly PlayerScope _scope;
    private readonly EpisodeScriptBook _book;
    private readonly ScriptResources _resources;
    private readonly ConcurrentDictionary<(string Episode, string Lang), JsonObject> _replies = new();

    public EpisodeScriptFunctions(ServerContext server, PlayerScope scope)
    {
        _server = server;
        _scope = scope;
        _book = EpisodeScriptBook.Load(server.Story.Folder);
        _resources = new ScriptResources(scope.Story, server.Catalogue, server.Story.ProjectId);
        Check(_book, scope.Story, _resources);
    }

    /// <summary>Stops the start when a script is broken, listing every fault.</summary>
    public static void Check(EpisodeScriptBook book, StoryDetail story, ScriptResources resources)
    {
        var faults = new ScriptContentCheck(story, resources, Motions()).Run(book);
        if (faults.Count > 0)
        {
            throw new InvalidDataException("The episode scripts are broken:\n" + string.Join("\n", faults));
        }
    }

    /// <summary>The motions every character model has: each expression and its lip-sync twin.</summary>
    public static IReadOnlyCollection<string> Motions() =>
        [.. DemoCast.Expressions, .. DemoCast.Expressions.Select(e => e + CharacterMotions.LipSyncSuffix)];

    /// <summary>The scripts, read once at start, for the groups that judge a request by what a script holds.</summary>
    public EpisodeScriptBook Book => _book;

    public void Register(FunctionRegistry functions) =>
        functions.Add(new GameFunction("getSingleGameScript", FunctionAccess.User, Script));

    private JsonNode Script(FunctionRequest request)
    {
        var episode = _scope.Episode(request, "episode_id");
        var extra = episode.DlcId >= 0;
        var owned = !extra || _scope.Read(request, (progress, _) => EpisodeReach.OwnsExtraStory(_scope.Story, progress, episode.DlcId));
        if (!owned)
        {
            throw new ApiException(403, NotOwnedText, $"the extra story of the episode {episode.Id} is not bought");
        }

        var reached = _scope.Read(request, (progress, _) => extra
            ? EpisodeReach.ReachedInExtraStory(_scope.Story, progress, episode)
            : EpisodeReach.Reached(_scope.Story, progress, episode));
        if (!reached)
        {
            throw new ApiException(403, NotOpenText, $"the episode {episode.Id} is not open for this player");
        }

        var script = _book.Find(episode.Id) ?? throw ApiErrors.BadValue("episode_id", "an episode with a script");
        var lang = EpisodeScriptReply.Language(request.Base.Lang);
        var reply = _replies.GetOrAdd((episode.Id, lang),
            key => EpisodeScriptReply.Build(script, key.Lang, _resources, _scope.Story, _server.Story.ProjectId));
        return StoryDetail.WithAddresses(reply, request.PublicBase)!;
    }
}
