/*
 * Checks that values which look like plain statics are kept per context, so worlds or parallel
 * flows in one process do not see each other's changes. The tests write a static under one
 * context, switch or replace the context, and read it again.
 */
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Shell;

/// <summary>The client's statics live in one context per world (or per async flow with no world).</summary>
public sealed class ClientContextTests
{
    [Fact]
    public void Each_world_keeps_its_own_statics_and_a_new_one_starts_from_their_defaults()
    {
        var first = new World();
        first.MakeCurrent();
        GameManager.isResumePlay = true;
        ViewSoundDetail.playBGM = false;
        MissionBanner.socialPageURL = "https://first.test/";
        // Only the count matters here, so a null entry is enough to show that the list object
        // itself belongs to the world.
        VarnoGameSelectionCtrl.ListStacks.Add(null!);

        var second = new World();
        second.MakeCurrent();
        Assert.False(GameManager.isResumePlay);
        Assert.True(ViewSoundDetail.playBGM);
        Assert.Equal("https://veltrom.example/social", MissionBanner.socialPageURL);
        Assert.Empty(VarnoGameSelectionCtrl.ListStacks);

        // Going back to the first world must bring its values back, which shows that switching
        // keeps a context and does not reset it.
        first.MakeCurrent();
        Assert.True(GameManager.isResumePlay);
        Assert.False(ViewSoundDetail.playBGM);
        Assert.Equal("https://first.test/", MissionBanner.socialPageURL);
        Assert.Single(VarnoGameSelectionCtrl.ListStacks);
    }

    [Fact]
    public void A_world_begun_again_or_ended_reads_the_defaults()
    {
        var world = new World();
        world.MakeCurrent();
        GameManager.lastPlaySceneId = "12";
        // Begin replaces the context of a world that already has one, so "12" is lost and the
        // default empty text is read.
        var begun = ClientContext.Begin(world);
        Assert.Same(begun, ClientContext.Current);
        Assert.Equal("", GameManager.lastPlaySceneId);

        GameManager.lastPlaySceneId = "13";
        ClientContext.End(world);
        Assert.NotSame(begun, ClientContext.Current);
        Assert.Equal("", GameManager.lastPlaySceneId);
    }

    [Fact]
    public async Task Flows_with_no_world_each_get_their_own()
    {
        using var bothSet = new Barrier(2);

        async Task<string> Run(string target)
        {
            await Task.Yield();
            Assert.False(World.HasCurrent);
            BottomToggle.currentToggleTarget = target;
            // Both flows write before either reads. If they shared one value, both would read
            // whichever was written last, and the result could not be "home" and "shop".
            bothSet.SignalAndWait(TimeSpan.FromSeconds(10));
            return BottomToggle.currentToggleTarget;
        }

        var read = await Task.WhenAll(Task.Run(() => Run("home")), Task.Run(() => Run("shop")));

        Assert.Equal(["home", "shop"], read);
    }
}
