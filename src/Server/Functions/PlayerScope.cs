using Server.Api;
using Server.Central;
using Server.Progress;
using Server.Story;

namespace Server.Functions;

/// <summary>Runs a function's work on the caller's own stored state, in one transaction.</summary>
public sealed class PlayerScope(ServerContext server, StoryDetail story)
{
    /// <summary>Text id of "this episode is not open yet".</summary>
    public const string NotOpenText = "7020";

    /// <summary>Text id of "this extra story has not been bought".</summary>
    public const string NotOwnedText = "7021";

    private readonly CentralService _central = CentralService.FromJson(server.Story.Central);

    public StoryDetail Story => story;

    /// <summary>Runs the work in one transaction; the task completes once it is committed.</summary>
    public Task<T> ChangeAsync<T>(FunctionRequest request, Func<PlayerProgress, ProgressNodes, T> work) =>
        server.Store.ChangeAsync(s =>
        {
            var progress = new PlayerProgress(s, request.User.UserId, request.Base.ProjectId) { IsTestClient = IsTestClient(request) };
            return work(progress, new ProgressNodes(story, progress, request.PublicBase));
        });

    public T Read<T>(FunctionRequest request, Func<PlayerProgress, ProgressNodes, T> work) =>
        server.Store.Read(s =>
        {
            var progress = new PlayerProgress(s, request.User.UserId, request.Base.ProjectId) { IsTestClient = IsTestClient(request) };
            return work(progress, new ProgressNodes(story, progress, request.PublicBase));
        });

    /// <summary>An episode of the project or of one of its extra stories, named by a body key.</summary>
    public EpisodeInfo Episode(FunctionRequest request, string key) =>
        story.Find(request.Text(key)) ?? throw ApiErrors.BadValue(key, "an episode of this story");

    /// <summary>One of the project's own episodes, named by a body key.</summary>
    public EpisodeInfo OwnEpisode(FunctionRequest request, string key) =>
        story.FindOwn(request.Text(key)) ?? throw ApiErrors.BadValue(key, "an episode of this story");

    /// <summary>
    /// Stops a function on an episode the player may not play: an extra story's episode before the story is bought,
    /// or an episode the player has not reached. Answered 403 with the text id, as the script itself is.
    /// </summary>
    public void EnsureOpen(PlayerProgress progress, EpisodeInfo episode)
    {
        var extra = episode.DlcId >= 0;
        if (extra && !EpisodeReach.OwnsExtraStory(story, progress, episode.DlcId))
        {
            throw new ApiException(403, NotOwnedText, $"the extra story of the episode {episode.Id} is not bought");
        }

        // A test build's developer list starts any chapter or ending; an extra story must still be bought.
        if (!extra && progress.IsTestClient)
        {
            return;
        }

        var reached = extra
            ? EpisodeReach.ReachedInExtraStory(story, progress, episode)
            : EpisodeReach.Reached(story, progress, episode);
        if (!reached)
        {
            throw new ApiException(403, NotOpenText, $"the episode {episode.Id} is not open for this player");
        }
    }

    private bool IsTestClient(FunctionRequest request) => _central.IsTestClient(request.Base.Build, request.Base.Ver);

    /// <summary>A short id text (a scene id, a target scene) from a body key.</summary>
    public static string Id(FunctionRequest request, string key)
    {
        var text = request.Text(key);
        return text.Length is > 0 and <= 100 ? text : throw ApiErrors.BadValue(key, "an id of 1 to 100 characters");
    }
}
