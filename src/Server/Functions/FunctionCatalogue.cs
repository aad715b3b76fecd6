/*
 * Wires the game server's functions: one call loads the story's data and rules, then hands them to
 * the groups' constructors. Groups that need the same data get the same object, such as the one
 * PlayerScope or the one RewardRules. Nothing is deferred, so a fault that GiftRules.Load finds in
 * its file is thrown from this call.
 */
using Server.Api;
using Server.Story;

namespace Server.Functions;

/// <summary>Every function group of the game server. Add a new group (one file in this folder) with one line.</summary>
public static class FunctionCatalogue
{
    public static IEnumerable<IFunctionGroup> Groups(ServerContext server)
    {
        // The order matters: the costumes come from the loaded story, and GiftRules.Load checks
        // welcome mail against them, so a costume gift would be refused without them.
        var player = new PlayerScope(server, StoryDetail.Load(server.Story.Folder));
        var costumes = new CostumeBook(player.Story.Story["items"]);
        var gifts = GiftRules.Load(server.Story.Folder, server.Story.Texts, costumes);
        var scripts = new EpisodeScriptFunctions(server, player);
        var rewards = RewardRules.Load(server.Story.Folder);
        return
        [
            new TextTableFunctions(server),
            new MasterSettingsFunctions(server),
            new ErrorReportFunctions(server),
            new LoginFunctions(server, player.Story),
            new AlterNameFunctions(server),
            new CouponFunctions(server, CouponBook.Load(server.Story.Folder, server.Story.Texts)),
            new StoryProjectFunctions(server, player, rewards),
            new PlayRecordFunctions(player, scripts.Book),
            new GalleryFunctions(player),
            new MailFunctions(server, gifts, costumes),
            new DlcDetailFunctions(player),
            new EpisodeAdRewardFunctions(server, player, gifts),
            scripts,
            new AbilityFunctions(player, scripts.Book),
            new CostumeFunctions(server, player, costumes),
            new DlcPlayFunctions(player),
            new TimerRewardFunctions(server, rewards),
            new MissionFunctions(server, rewards),
        ];
    }
}
