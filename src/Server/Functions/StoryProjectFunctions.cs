using System.Text.Json.Nodes;
using Server.Api;
using Server.Content.Characters;
using Server.Progress;
using Server.Story;

namespace Server.Functions;

/// <summary>The story project, its detail with the player's progress, and its extra stories.</summary>
public sealed class StoryProjectFunctions(ServerContext server, PlayerScope scope, RewardRules rewards) : IFunctionGroup
{
    /// <summary>Story nodes sent as authored (with their addresses made absolute).</summary>
    private static readonly string[] StoryNodes =
    [
        "nametag", "items", "illusts", "minicuts", "dressCode", "profileLine",
        "detail", "episodeLoadingList", "loading", "loadingDetail", "backgrounds", "bubbleSprite", "bgms", "bgmBanner", "notice",
    ];

    /// <summary>The model and live-picture nodes with their file rows, made once from the generated models.</summary>
    private readonly JsonObject _models =
        ProjectModels.Build(scope.Story.Story, DemoCast.FileSets(server.Story.ProjectId), server.Catalogue);

    /// <summary>The story's nodes, written when first asked for (two first callers may both write them; one is kept).</summary>
    private PerAddress<StoryNodesWritten>? _written;

    private StoryDetail Story => scope.Story;

    public void Register(FunctionRegistry functions)
    {
        functions.Add(new GameFunction("getPackageProject", FunctionAccess.User, Project));
        functions.Add(new GameFunction("requestPackageStoryInfo", FunctionAccess.User, StoryInfo));
        functions.Add(new GameFunction("getPackageDLC", FunctionAccess.User, DlcList));
    }

    /// <summary>The project row, with the title, summary and writer in the player's language.</summary>
    private JsonNode Project(FunctionRequest request)
    {
        var row = StoryDetail.WithAddresses(Story.ProjectRow, request.PublicBase)!.AsObject();
        row["project_id"] = server.Story.ProjectId;
        foreach (var key in new[] { "title", "summary", "writer" })
        {
            var texts = server.Story.Project[key];
            row[key] = JsonText.Text(texts?[request.Base.Lang]) ?? JsonText.Text(texts?["EN"]) ?? "";
        }

        return Envelope.Ok(new JsonObject { ["project"] = row });
    }

    /// <summary>
    /// The whole detail: the story's nodes, the bubble set's id and version (with the set itself only when the
    /// client holds another one), and the player's progress, gallery and abilities. The story's part is written once
    /// per address the server is reached at (and language) and copied into each reply as it is.
    /// </summary>
    private JsonNode StoryInfo(FunctionRequest request)
    {
        var clientSet = request.TextOr("clientBubbleSetID", "0");
        var clientVersion = JsonText.TryLong(request.Body["userBubbleVersion"], out var v) ? v : 0;
        var cycle = RewardCycle.At(server.Clock, rewards.CycleStartHour);
        var written = (_written ??= new PerAddress<StoryNodesWritten>(Write)).For(request.PublicBase);
        return scope.Read(request, (progress, nodes) =>
        {
            var detail = new JsonObject();
            foreach (var (key, json) in written.In(request.Base.Lang))
            {
                detail[key] = json.Node();
            }

            detail["bubbleMaster"] = new JsonObject { ["bubbleID"] = Story.BubbleSetId, ["bubble_ver"] = Story.BubbleVersion };
            if (clientSet != Story.BubbleSetId || clientVersion != Story.BubbleVersion)
            {
                detail["bubbleSet"] = written.BubbleSet.Node();
            }

            detail["episodes"] = nodes.EpisodeRows("episodes");
            detail["sides"] = nodes.EpisodeRows("sides");
            detail["ability"] = nodes.Ability();
            detail["rawStoryAbility"] = nodes.RawStoryAbility();
            detail["galleryImages"] = nodes.GalleryImages();
            detail["sceneProgress"] = nodes.SceneProgress();
            detail["sceneHistory"] = nodes.SceneHistory();
            detail["episodeProgress"] = nodes.EpisodeProgress();
            detail["episodeHistory"] = nodes.EpisodeHistory();
            detail["projectCurrent"] = nodes.ProjectCurrent();
            detail["selectionProgress"] = nodes.SelectionProgress();
            detail["selectionPurchase"] = nodes.SelectionPurchase();
            var holdings = progress.Holdings();
            detail["dressCustom"] = holdings.DressCustom();
            detail["reward"] = TimerRewardFunctions.RewardNode(holdings, cycle);
            return Envelope.Ok(detail);
        });
    }

    /// <summary>The story's nodes of the detail in every language, with addresses under <paramref name="publicBase"/>.</summary>
    private StoryNodesWritten Write(Uri publicBase)
    {
        var shared = StoryNodes.Select(key => (Key: key, Node: Story.Story[key]))
            .Concat(ProjectModels.NodeNames.Select(key => (Key: key, Node: _models[key])))
            .Select(p => (p.Key, Json: WrittenJson.Of(StoryDetail.WithAddresses(p.Node, publicBase))))
            .ToList();

        var byLanguage = new Dictionary<string, IReadOnlyList<(string, WrittenJson)>>(StringComparer.Ordinal);
        foreach (var lang in Languages.All)
        {
            var tips = StoryDetail.WithAddresses(Story.Story["loadingDetail"], publicBase);
            InLanguage(tips, lang);
            byLanguage[lang] = shared.Select(p => (p.Key, p.Key == "loadingDetail" ? WrittenJson.Of(tips) : p.Json)).ToList();
        }

        return new StoryNodesWritten(byLanguage, WrittenJson.Of(StoryDetail.WithAddresses(Story.BubbleSet, publicBase)));
    }

    /// <summary>Tips are authored in every language; the player reads the one of the request.</summary>
    private static void InLanguage(JsonNode? tips, string lang)
    {
        foreach (var tip in tips as JsonArray ?? [])
        {
            if (tip is JsonObject row && row["loading_text"] is JsonObject texts)
            {
                row["loading_text"] = JsonText.Text(texts[lang]) ?? JsonText.Text(texts["EN"]) ?? "";
            }
        }
    }

    /// <summary>The extra stories, without their episodes (those come with each story's own detail), each with the player's ownership.</summary>
    private JsonNode DlcList(FunctionRequest request) =>
        scope.Read(request, (progress, _) =>
        {
            var owned = progress.Holdings().OwnedDlc();
            var rows = new JsonArray();
            foreach (var dlc in Story.Dlc)
            {
                var row = StoryDetail.WithAddresses(dlc, request.PublicBase)!.AsObject();
                row.Remove("episodes");
                foreach (var key in new[] { "dlc_title", "dlc_summary" })
                {
                    if (row[key] is JsonObject texts)
                    {
                        row[key] = JsonText.Text(texts[request.Base.Lang]) ?? JsonText.Text(texts["EN"]) ?? "";
                    }
                }

                row["has_dlc"] = Flags.Of(JsonText.TryLong(row["dlc_id"], out var id) && owned.Contains(id));
                rows.Add(row);
            }

            return Envelope.Ok(new JsonObject { ["dlc"] = rows });
        });
}
