using Server.Api;
using Server.Hosting;
using Server.Progress;
using Server.Story;

namespace Server.Functions;

/// <summary>Runs a function's work on the caller's own stored state, in one transaction.</summary>
public sealed class PlayerScope(ServerContext server, StoryDetail story)
{
    public StoryDetail Story => story;

    public T Change<T>(FunctionRequest request, Func<PlayerProgress, ProgressNodes, T> work) =>
        server.Store.Change(s =>
        {
            var progress = new PlayerProgress(s, request.User.UserId, request.Base.ProjectId);
            return work(progress, new ProgressNodes(story, progress, request.PublicBase));
        });

    public T Read<T>(FunctionRequest request, Func<PlayerProgress, ProgressNodes, T> work) =>
        server.Store.Read(s =>
        {
            var progress = new PlayerProgress(s, request.User.UserId, request.Base.ProjectId);
            return work(progress, new ProgressNodes(story, progress, request.PublicBase));
        });

    /// <summary>An episode of the project or of one of its extra stories, named by a body key.</summary>
    public EpisodeInfo Episode(FunctionRequest request, string key) =>
        story.Find(request.Text(key)) ?? throw ApiErrors.BadValue(key, "an episode of this story");

    /// <summary>One of the project's own episodes, named by a body key.</summary>
    public EpisodeInfo OwnEpisode(FunctionRequest request, string key) =>
        story.FindOwn(request.Text(key)) ?? throw ApiErrors.BadValue(key, "an episode of this story");

    /// <summary>A short id text (a scene id, a target scene) from a body key.</summary>
    public static string Id(FunctionRequest request, string key)
    {
        var text = request.Text(key);
        return text.Length is > 0 and <= 100 ? text : throw ApiErrors.BadValue(key, "an id of 1 to 100 characters");
    }
}
