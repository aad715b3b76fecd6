/*
 * Starts a client against a LocalGame, picks a model from the loaded catalogue and drives an
 * AddressableManager through its load and play actions, then inspects the object it made. The
 * lobby must be ready first, because the catalogue is read from the running client.
 */
using EndToEnd.Support;
using Veltrom;

namespace EndToEnd.DevTools;

/// <summary>The catalogue model test against the real content delivery.</summary>
public sealed class AddressableManagerTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("devmodel");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    [Fact]
    public void A_catalogue_model_stands_at_the_origin_unlit_at_scale_five_and_plays_a_random_clip_of_its_own()
    {
        var host = _game.StartClient(DevEpisodeListTests.TestBuild);
        LobbyPlay.RunToReadyLobby(host);
        // Any catalogue entry of the right shape will do, so the test does not depend on a
        // particular model's name.
        var key = StoryAssets.main!.Service.Catalogue!.Entries.Select(e => e.Key)
            .First(k => k.Contains("_model/model/", StringComparison.Ordinal) && k.EndsWith(".model3.json", StringComparison.Ordinal));
        var tester = new Platform.Runtime.SceneObject(host.World, "AddressableManager").AddComponent<AddressableManager>();
        tester.modelName = key;

        tester.OnClickLoadBundle();
        // The loaded object is not expected right after the click, so frames are run until it
        // appears.
        host.RunUntil(() => tester.loadedObject is not null, 30);
        tester.OnClickPlayAnimation();
        host.Step();

        var model = tester.loadedObject!;
        Assert.Equal((new System.Numerics.Vector3(5f), System.Numerics.Vector3.Zero), (model.Transform.LocalScale, model.Transform.LocalPosition));
        Assert.NotEmpty(tester.ListClips);
        Assert.All(model.GetComponent<Platform.Models.CharacterModel>()!.Drawables,
            d => Assert.Equal(Platform.Models.ModelShader.Unlit.Name, d.Shader?.Name));
        var playing = model.GetComponent<Platform.Models.MotionPlayer>()!.CurrentClip();
        // The clip is picked at random, so the check is that it belongs to the model's list, not
        // which one it is.
        Assert.Contains(playing, tester.ListClips);
        LocalGame.StopClient(host);
    }
}
