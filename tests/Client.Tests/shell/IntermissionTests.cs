/*
 * Loads the intermission scene in a shell fixture that also has the lobby and game scenes
 * registered, and checks where it hands over. With episode data on the system it must end in the
 * game scene with a live GameManager; without any it must end in the lobby and leave one report.
 */
using Platform.Graphics;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class IntermissionTests
{
    [Theory]
    [InlineData(true, CommonConst.SCENE_GAME)]
    [InlineData(false, CommonConst.SCENE_MAIN_LOBBY)]
    public void Transition_clears_the_lobby_state_then_loads_the_episode_or_goes_back_to_the_lobby(bool withEpisode, string reached)
    {
        using var fixture = new ShellFixture();
        var scenes = fixture.World.SceneManager;
        scenes.Register(CommonConst.SCENE_MAIN_LOBBY, _ => { });
        var resources = new ResourceRegistry(fixture.World);
        scenes.Register(CommonConst.SCENE_GAME, GameScene.Builder(resources));
        scenes.Register(IntermissionScene.NAME, IntermissionScene.Builder(resources));
        fixture.System.givenEpisodeData = withEpisode ? new EpisodeData { episodeID = "3" } : null;
        var backPressed = 0;
        // A handler is planted so the end state can show that the transition drops it without
        // calling it: null afterwards, with the counter still at 0.
        ViewCommonTop.OnBackAction = () => backPressed++;
        try
        {
            scenes.Load(IntermissionScene.NAME);
            fixture.Tick();
            Assert.True(fixture.OverlayShown);
            Assert.Equal(IntermissionScene.NAME, scenes.ActiveScene.Name);

            // The loop has no early exit, so the scene checked below is the one reached after all
            // 40 ticks, not one merely passed through.
            for (var i = 0; i < 40; i++)
            {
                fixture.Tick();
            }

            Assert.Equal(reached, scenes.ActiveScene.Name);
            Assert.Null(ViewCommonTop.OnBackAction);
            Assert.Empty(CommonView.ListActiveViews);
            Assert.Equal(withEpisode, GameManager.main is not null);
            Assert.Equal(withEpisode ? 0 : 1, fixture.Reports.Count(r => r.Message == "Intermission without an episode"));
            Assert.Equal(0, backPressed);
        }
        finally
        {
            // The handler is static and would outlive this test, so it is cleared even when an
            // assertion fails.
            ViewCommonTop.OnBackAction = null;
            scenes.Load(CommonConst.SCENE_MAIN_LOBBY);
        }
    }
}
