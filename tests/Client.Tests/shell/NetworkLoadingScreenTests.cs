/*
 * Checks the loading overlay by advancing world time and reading the alpha of its dimmer, text and
 * icon. A delayed show counts as showing at once but stays invisible for half a second before
 * fading in; an instant show skips both steps. The last test covers the handover from the shell's
 * overlay to one supplied by a scene.
 */
using Veltrom;

namespace Client.Tests.Shell;

public sealed class NetworkLoadingScreenTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly NetworkLoadingScreen _screen;

    public NetworkLoadingScreenTests() => _screen = ClientBootstrap.BuildOverlay(_shell.World);

    public void Dispose() => _shell.Dispose();

    private float DimAlpha => _screen._overlay!.Color.A;

    private bool IconShown => _screen._icon!.SceneObject.ActiveInHierarchy;

    private void Run(float seconds)
    {
        // Time is counted as 0.02 seconds per tick. The small margin keeps accumulated float error
        // from adding an extra tick, so 0.48 seconds is 24 ticks.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
        {
            _shell.Tick();
        }
    }

    [Fact]
    public void A_delayed_show_blocks_at_once_and_dims_after_half_a_second()
    {
        _screen.ShowNetworkLoading(false);
        Assert.True(_screen.IsShowing);

        // This stops just short of the half-second delay. The next run reaches 1.58 seconds, when
        // the dimmer is at its full 0.7, and the text and icon are checked for full alpha after
        // another half second.
        Run(0.48f);
        Assert.Equal(0f, DimAlpha);
        Assert.False(IconShown);

        Run(1.1f);
        Assert.Equal(0.7f, DimAlpha, 3);
        Assert.True(IconShown);
        Assert.Equal("Loading...", _screen._textLoading!.Text);

        Run(0.5f);
        Assert.Equal(1f, _screen._textLoading.Color.A, 3);
        Assert.Equal(1f, _screen._icon!.Color.A, 3);
    }

    [Fact]
    public void A_second_show_does_not_restart_the_fade()
    {
        _screen.ShowNetworkLoading(false);
        Run(1f);
        var halfway = DimAlpha;
        // One second falls inside the fade, so a restart would be visible as a drop back towards
        // 0.
        Assert.InRange(halfway, 0.01f, 0.69f);

        _screen.ShowNetworkLoading(false);
        _shell.Tick();

        Assert.True(DimAlpha >= halfway);
    }

    [Fact]
    public void Hiding_within_the_delay_leaves_nothing_and_the_next_show_starts_clean()
    {
        _screen.ShowNetworkLoading(false);
        Run(0.3f);
        _screen.OffNetworkLoading();
        Run(2f);

        Assert.False(_screen.IsShowing);
        Assert.False(IconShown);

        _screen.ShowNetworkLoading(false);
        // The two shows add up to 0.6 seconds, more than the delay, so time left over from the
        // first one would already have started the fade.
        Run(0.3f);
        Assert.Equal(0f, DimAlpha);
        Assert.False(IconShown);
        Assert.Equal("", _screen._textLoading!.Text);
    }

    [Fact]
    public void An_instant_show_is_dim_with_the_turning_icon_at_once()
    {
        _screen.ShowNetworkLoading(true);

        Assert.Equal(0.7f, DimAlpha, 3);
        Assert.True(IconShown);
        Assert.Equal("Loading...", _screen._textLoading!.Text);
        var before = _screen._icon!.Transform.LocalEulerAngles.Z;
        Run(0.5f);
        Assert.NotEqual(before, _screen._icon.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void A_scene_overlay_that_arrives_while_the_shells_shows_takes_over_and_one_hide_leaves_none_showing()
    {
        var shell = _shell.Overlay;
        Func<NetworkLoadingScreen?> scene = () => _screen;
        SystemManager.ShowNetworkLoading(true);
        Assert.True(shell.IsShowing);

        SystemManager.sceneOverlays.Add(scene);
        try
        {
            // A delayed show is asked for, yet the scene's overlay must be fully dim at once
            // because the shell's was already up; otherwise the screen would flash clear during
            // the handover.
            SystemManager.ShowNetworkLoading(false);
            Assert.False(shell.IsShowing);
            Assert.True(_screen.IsShowing);
            Assert.Equal(0.7f, DimAlpha, 3);

            SystemManager.HideNetworkLoading();
            Assert.False(shell.IsShowing);
            Assert.False(_screen.IsShowing);
        }
        finally
        {
            // The list is static, so the entry must go even after a failed assertion. Removal
            // relies on the delegate being kept in a variable.
            SystemManager.sceneOverlays.Remove(scene);
        }
    }
}
