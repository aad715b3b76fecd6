using Microsoft.Extensions.Logging;
using Server.Content;
using Server.Identity;
using Server.Storage;
using Server.Story;
using Server.Texts;
using Server.Users;

namespace Server.Api;

/// <summary>Everything a function group may use: the store, the clock, the story, its texts and content.</summary>
public sealed class ServerContext(
    IGameStore store,
    TimeProvider clock,
    StoryProject story,
    TextTable texts,
    AssetCatalogue catalogue,
    ILoggerFactory loggers,
    int maxErrorReports = Reports.ErrorReportLog.DefaultLimit)
{
    public IGameStore Store { get; } = store;

    public TimeProvider Clock { get; } = clock;

    public StoryProject Story { get; } = story;

    public TextTable Texts { get; } = texts;

    public AssetCatalogue Catalogue { get; } = catalogue;

    public ILoggerFactory Loggers { get; } = loggers;

    /// <summary>Most client fault reports kept.</summary>
    public int MaxErrorReports { get; } = maxErrorReports;

    public UserAccounts Users { get; } = new(store, clock);

    public IdentityService Identity { get; } = new(store, clock, UserAccounts.EndKey);

    /// <summary>The absolute URL of a published asset, as reached from <paramref name="publicBase"/>.</summary>
    public static Uri AssetUrl(Uri publicBase, string key) =>
        new(new Uri(publicBase, ServerRoutes.Content), AssetCatalogue.UrlOf(key));
}
