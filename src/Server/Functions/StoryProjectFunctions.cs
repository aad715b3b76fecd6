using System.Text.Json.Nodes;
using Server.Api;
using Server.Content.Characters;
using Server.Hosting;
using Server.Story;

namespace Server.Functions;

/// <summary>The story project, its detail with the player's progress, and its extra stories.</summary>
public sealed class StoryProjectFunctions : IFunctionGroup
{
    /// <summary>Story nodes sent as authored (with their addresses made absolute).</summary>
    private static readonly string[] StoryNodes =
    [
        "nametag", "items", "illusts", "minicuts", "dressCode", "profileLine",
        "detail", "episodeLoadingList", "loading", "loadingDetail", "backgrounds", "bubbleSprite",
    ];

    private readonly ServerContext _server;
    private readonly PlayerScope _scope;

    /// <summary>The model and live-picture nodes with their file rows, made once from the generated models.</summary>
    private readonly JsonObject _models;

    private readonly PerAddress<StoryNodesWritten> _written;

    public StoryProjectFunctions(ServerContext server, PlayerScope scope)
    {
        _server = server;
        _scope = scope;
        _models = ProjectModels.Build(scope.Story.Story, DemoCast.FileSets(server.Story.ProjectId), server.Catalogue);
        _written = new PerAddress<StoryNodesWritten>(Write);
    }

    private StoryDetail Story => _scope.Story;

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
        row["project_id"] = _server.Story.ProjectId;
        foreach (var key in new[] { "title", "summary", "writer" })
        {
            var texts = _server.Story.Project[key];
            row[key] = JsonText.Text(texts?[request.Base.Lang]) ?? JsonText.Text(texts?["EN"]) ?? "";
        }

        return Envelope.Ok(new JsonObject { ["project"] = row });
    }

    /// <summary>
    /// The whole detail: the story's nodes, the bubble set's id and version (with the set itself only when the
    /// client holds another one), and the player's progress, gallery and abilities. The story's part is written once
    /// per address the server is reached at and copied into each reply as it is.
    /// </summary>
    private JsonNode StoryInfo(FunctionRequest request)
    {
        var clientSet = request.TextOr("clientBubbleSetID", "0");
        var clientVersion = JsonText.TryLong(request.Body["userBubbleVersion"], out var v) ? v : 0;
        var written = _written.For(request.PublicBase);
        return _scope.Read(request, (_, nodes) =>
        {
            var detail = new JsonObject();
            foreach (var (key, json) in written.Nodes)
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
            detail["dressCustom"] = new JsonArray();
            detail["reward"] = new JsonObject { ["ad_reward_count"] = 0, ["timer_reward_count"] = 0 };
            return Envelope.Ok(detail);
        });
    }

    /// <summary>The story's nodes of the detail, with addresses under <paramref name="publicBase"/>.</summary>
    private StoryNodesWritten Write(Uri publicBase)
    {
        var nodes = new List<(string, WrittenJson)>();
        foreach (var key in StoryNodes)
        {
            nodes.Add((key, WrittenJson.Of(StoryDetail.WithAddresses(Story.Story[key], publicBase))));
        }

        foreach (var key in ProjectModels.NodeNames)
        {
            nodes.Add((key, WrittenJson.Of(StoryDetail.WithAddresses(_models[key], publicBase))));
        }

        return new StoryNodesWritten(nodes, WrittenJson.Of(StoryDetail.WithAddresses(Story.BubbleSet, publicBase)));
    }

    /// <summary>The extra stories, without their episodes (those come with each story's own detail).</summary>
    private JsonNode DlcList(FunctionRequest request)
    {
        var rows = new JsonArray();
        foreach (var dlc in Story.Dlc)
        {
            var row = StoryDetail.WithAddresses(dlc, request.PublicBase)!.AsObject();
            row.Remove("episodes");
            row["has_dlc"] = 0;
            rows.Add(row);
        }

        return Envelope.Ok(new JsonObject { ["dlc"] = rows });
    }
}
