using System.Collections;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The transition scene between the lobby and an episode: it frees what the leaving scene loaded, then loads the
/// game scene for the episode the lobby handed over.
/// </summary>
public sealed class IntermissionManager : Component
{
    /// <summary>Where loaded textures and clips are tracked with their owners; set on the scene object.</summary>
    public ResourceRegistry? resources;

    public object? renderTextures;

    public Scene? leftScene;

    protected override void Awake() => World.SceneManager.SceneLoaded += RememberLeftScene;

    protected override void OnDestroy() => World.SceneManager.SceneLoaded -= RememberLeftScene;

    protected override void Start() => StartRoutine(RoutineIntermission());

    private void RememberLeftScene(Scene loaded, Scene? left)
    {
        if (loaded == SceneObject.Scene)
        {
            leftScene = left;
        }
    }

    private IEnumerator RoutineIntermission()
    {
        SystemManager.ShowNetworkLoading(true);

        // Only what the leaving scene owned goes: fonts, icons and caches of objects that survive stay loaded.
        if (leftScene is not null)
        {
            resources?.UnloadAll(leftScene);
        }

        yield return Wait.Seconds(0.2f);
        yield return Wait.Seconds(0.2f);
        ViewCommonTop.OnBackAction = null;
        CommonView.ClearActiveViews();

        if (SystemManager.main?.givenEpisodeData is not null)
        {
            World.SceneManager.LoadAsync(CommonConst.SCENE_GAME);
            yield break;
        }

        // Without an episode there is nothing to play: back to the lobby rather than an endless overlay.
        NetworkLoader.main?.ReportRequestError("", "Intermission without an episode");
        World.SceneManager.LoadAsync(CommonConst.SCENE_MAIN_LOBBY);
    }
}
