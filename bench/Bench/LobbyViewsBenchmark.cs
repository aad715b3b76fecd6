using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Backend.Window;
using Platform.Flow;
using Platform.Ui;
using Veltrom;

namespace Bench;

/// <summary>
/// The lobby's list screens in the window: each opened from the main view by its signal, counting the frames
/// from the tap until it is laid out and its opening tween is done, against the tween's own frames; then the
/// episode list, given fixture chapters to make it long, held open and scrolled for 600 frames.
/// </summary>
public static class LobbyViewsBenchmark
{
    private const float FrameSeconds = 0.02f;
    private const int FixtureChapters = 72;
    private const int ScrollFrames = 600;

    private static readonly (string Signal, string View)[] Screens =
    [
        (LobbyListScenes.SIGNAL_SHOW_EPISODE_LIST, LobbyListScenes.VIEW_EPISODE_LIST),
        (LobbyListScenes.SIGNAL_SHOW_DATA, LobbyListScenes.VIEW_DATA),
        (LobbyListScenes.SIGNAL_SHOW_ABILITY, LobbyListScenes.VIEW_ABILITY),
    ];

    public static void Run(DesktopHost host)
    {
        foreach (var popup in SystemManager.Popups!.VisiblePopups.ToArray())
        {
            popup.Hide(instant: true);
        }

        var tweenFrames = (int)MathF.Ceiling(LobbyListScenes.OpenSeconds / FrameSeconds);
        foreach (var (signal, name) in Screens)
        {
            // The first open makes the view's rows; the second is the one a player meets every time after.
            var first = Open(host, signal, name);
            Home(host);
            var again = Open(host, signal, name);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"open {name}: first {first.Frames} frames ({first.Frames - tweenFrames} beyond its {tweenFrames}-frame tween, " +
                $"slowest {first.Slowest:F2} ms), again {again.Frames} frames ({again.Frames - tweenFrames} beyond, slowest " +
                $"{again.Slowest:F2} ms) (target at most 2 beyond)"));
            var idle = FrameStats.Measure(() => host.Frame(FrameSeconds), 50, 300);
            Console.WriteLine($"{name} open and idle: {idle} (target 0 bytes)");
            Home(host);
        }

        AddFixtureChapters();
        Open(host, LobbyListScenes.SIGNAL_SHOW_EPISODE_LIST, LobbyListScenes.VIEW_EPISODE_LIST);
        var list = host.World.FindAll<ViewEpisodeList>(includeInactive: true).Single();
        var rows = list.listEpisodeElement.Count(e => e.SceneObject.ActiveSelf);
        var content = list.rect!.Content!;
        var viewport = list.rect.Viewport!.Rect.Height;
        var reach = Math.Max(1f, content.Rect.Height - viewport);
        var step = 0;

        // As a drag moves it: the content follows the pointer down the list and back up.
        var scrolled = FrameStats.Measure(() =>
        {
            var t = step++ % 300 / 300f;
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, reach * (t < 0.5f ? t * 2f : 2f - t * 2f));
            host.Frame(FrameSeconds);
        }, 60, ScrollFrames);
        Console.WriteLine($"episode list of {rows} rows scrolled: {scrolled} (target 0 bytes)");
        Home(host);
    }

    private static (int Frames, double Slowest) Open(DesktopHost host, string signal, string name)
    {
        var view = View.FindAll(host.World, name).Single();
        var shown = false;
        void OnShown() => shown = true;
        view.Shown += OnShown;
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, signal, "");
        var frames = 0;
        var slowest = 0.0;
        var watch = new Stopwatch();
        while (!shown && frames < 500)
        {
            watch.Restart();
            host.Frame(FrameSeconds);
            slowest = Math.Max(slowest, watch.Elapsed.TotalMilliseconds);
            frames++;
        }

        view.Shown -= OnShown;
        return (frames, slowest);
    }

    private static void Home(DesktopHost host)
    {
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyListScenes.SIGNAL_REDIRECT_HOME, "");
        for (var i = 0; i < 30; i++)
        {
            host.Frame(FrameSeconds);
        }
    }

    /// <summary>Chapters beyond the demo's four, so that the list is long enough to scroll.</summary>
    private static void AddFixtureChapters()
    {
        var story = StoryManager.main!;
        var last = story.ListCurrentProjectEpisodes.Last(e => e.episodeType == EpisodeType.Chapter);
        for (var i = 0; i < FixtureChapters; i++)
        {
            var number = last.episodeNumber + 1 + i;
            story.ListCurrentProjectEpisodes.Add(new EpisodeData
            {
                episodeID = (9000 + i).ToString(CultureInfo.InvariantCulture),
                episodeNO = number.ToString(CultureInfo.InvariantCulture),
                episodeNumber = number,
                episodeType = EpisodeType.Chapter,
                episodeState = i % 3 == 0 ? EpisodeState.Prev : EpisodeState.Future,
                combinedEpisodeTitle = "Episode " + number.ToString(CultureInfo.InvariantCulture) + ". A day at the academy",
            });
        }
    }
}
