using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Server.Api;
using Server.Content.Characters;
using Server.Progress;
using Server.Story;
using Server.Story.Scripts;

namespace Server.Functions;

/// <summary>
/// An episode's script with the pictures and sounds it uses, for an episode the player may open. The scripts are
/// read and checked once at start (a broken one stops the server); each language's reply is made once, and written
/// once per address the server is reached at, then copied into each reply as it is.
/// </summary>
public sealed class EpisodeScriptFunctions : IFunctionGroup
{
    private readonly ServerContext _server;
    private readonly PlayerScope _scope;
    private readonly EpisodeScriptBook _book;
    private readonly ScriptResources _resources;
    private readonly ConcurrentDictionary<(string Episode, string Lang), JsonObject> _replies = new();
    private readonly PerAddress<ConcurrentDictionary<(string Episode, string Lang), WrittenJson>> _written = new(_ => new());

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
        _scope.Read(request, (progress, _) =>
        {
            _scope.EnsureOpen(progress, episode);
            return 0;
        });

        var script = _book.Find(episode.Id) ?? throw ApiErrors.BadValue("episode_id", "an episode with a script");
        var lang = EpisodeScriptReply.Language(request.Base.Lang);
        var written = _written.For(request.PublicBase).GetOrAdd((episode.Id, lang), key =>
        {
            var reply = _replies.GetOrAdd(key,
                k => EpisodeScriptReply.Build(script, k.Lang, _resources, _scope.Story, _server.Story.ProjectId));
            return WrittenJson.Of(StoryDetail.WithAddresses(reply, request.PublicBase));
        });
        return written.Node();
    }
}
