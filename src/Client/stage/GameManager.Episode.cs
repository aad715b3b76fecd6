using System.Numerics;
using System.Text.Json.Nodes;

namespace Veltrom;

// Setting a play up: the episode, its script, the page made from it, the stage reset and the loading progress.
public sealed partial class GameManager
{
    private static readonly Vector3 ModelPillarSafeArea = new(0f, -13.8f, 0f);
    private static readonly Vector3 ModelPillarDefault = new(0f, -13f, 0f);

    /// <summary>A play from the start, set before the game scene loads.</summary>
    public static void SetNewGame()
    {
        lastPlaySceneId = "";
        isResumePlay = false;
        lastPlayScriptNo = 0;
        hasLastPlayScriptNo = false;
        devJumpChoices = null;
    }

    /// <summary>A play that resumes at a recorded position, set before the game scene loads.</summary>
    public static void SetResumeGame(string __sceneID, long __scriptNO)
    {
        lastPlaySceneId = __sceneID ?? "";
        lastPlayScriptNo = __scriptNO;
        hasLastPlayScriptNo = false;
        isResumePlay = true;
        devJumpChoices = null;
    }

    public void SelectEpisode(EpisodeData __episode) => _loader.SelectEpisode(__episode);
    public void RequestEpisodeScript() => _loader.RequestEpisodeScript();
    public void OnFetchEpisodeScript(JsonNode __reply) => _loader.OnFetchEpisodeScript(__reply);
    public void InitGamePage(JsonNode __reply) => _loader.InitGamePage(__reply);
    public void InitGameResourceObjects() => _loader.InitGameResourceObjects();
    public float GetPagePrepValue() => _loader.GetPagePrepValue();
    public bool GetCurrentPageInitialized() => _loader.GetCurrentPageInitialized();

    /// <summary>Frees what nothing holds any more between plays.</summary>
    public static void GarbageCollect() => GC.Collect();

    /// <summary>What an authoring alert names: a costume that is not there.</summary>
    public const string MissingCostume = "의상";

    /// <summary>What an authoring alert names: a jump whose target scene is not there.</summary>
    public const string MissingJumpTarget = "이동하려는 상황ID 없음";

    /// <summary>An authoring fault of the script: a short alert, kept quiet while the player skips.</summary>
    public static void ShowMissingComponent(string __what, string __detail)
    {
        if (main is { useSkip: true })
        {
            return;
        }

        SystemManager.ShowSimpleAlert(__what + " : " + __detail, false);
    }
}
