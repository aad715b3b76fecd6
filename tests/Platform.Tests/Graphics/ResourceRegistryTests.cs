/*
 * Checks which tracked textures and clips are freed when a scene is left. The test tracks seven
 * resources under different owners while "Lobby" is active, switches to "Game", and then unloads
 * what belonged to the old scene. What decides a resource's fate is its owner or its persistent
 * flag, not the scene in which it was loaded.
 */
using Platform.Audio;
using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Tests.Graphics;

public sealed class ResourceRegistryTests
{
    [Fact]
    public void Unloading_the_leaving_scene_spares_what_survivors_and_persistent_loads_own()
    {
        var world = new World();
        // The scene objects below are given no world, so the world is made current before they are
        // created.
        world.MakeCurrent();
        world.SceneManager.Register("Lobby", _ => { });
        world.SceneManager.Register("Game", _ => { });
        world.SceneManager.Load("Lobby");
        var registry = new ResourceRegistry(world);
        var graphics = world.Backend.Graphics;
        var audio = world.Backend.Audio;

        var survivor = new SceneObject("story manager");
        survivor.MarkSurvivesSceneLoads();
        var sceneObject = new SceneObject("lobby view");
        var goner = new SceneObject("destroyed early");

        Texture Picture() => graphics.LoadTexture(TestPictures.Png(2, 2));
        var ownedBySurvivor = Picture();
        var ownedByScene = Picture();
        var loadedInScene = Picture();
        var persistent = Picture();
        var orphan = Picture();
        var clipOfSurvivor = audio.CreateClip(new PcmAudio(new short[8], 1, 8000));
        var clipOfScene = audio.CreateClip(new PcmAudio(new short[8], 1, 8000));
        registry.Track(ownedBySurvivor, survivor);
        registry.Track(ownedByScene, sceneObject);
        registry.Track(loadedInScene);
        registry.Track(persistent, persistent: true);
        // The owner is still alive when this is tracked and is destroyed just after, so the unload
        // has to deal with a resource whose owner is gone.
        registry.Track(orphan, goner);
        registry.Track(clipOfSurvivor, survivor);
        registry.Track(clipOfScene);
        goner.Destroy();

        // The scene is captured before the next load, because ActiveScene names another scene
        // afterwards.
        var leaving = world.SceneManager.ActiveScene;
        world.SceneManager.Load("Game");
        var freed = registry.UnloadAll(leaving);

        // Freed are two scene textures, the orphan and one clip; 7 tracked less 4 freed leaves the
        // 3 counted below.
        Assert.Equal(4, freed);
        Assert.All(new[] { ownedByScene, loadedInScene, orphan }, t => Assert.True(t.IsReleased));
        Assert.True(clipOfScene.IsReleased);
        Assert.False(ownedBySurvivor.IsReleased);
        Assert.False(persistent.IsReleased);
        Assert.False(clipOfSurvivor.IsReleased);
        Assert.Equal(world.SceneManager.PersistentScene, registry.ScopeOf(ownedBySurvivor));
        Assert.Equal(3, registry.Count);
    }
}
