/*
 * Checks what GameLaunch prepares before a game runs: the client configuration with its link
 * opener and fonts, the data folder, and the exclusive hold on that folder. The configuration is
 * tested by starting the client in a headless world and reading SystemManager. Tests that write to
 * disk use temp folders named with a new Guid, so that runs do not meet, and delete them in a
 * finally block.
 */
using System.Diagnostics;
using Platform.Hosting;
using Platform.Net;
using Platform.Services;
using Server.Hosting;
using Veltrom;

namespace Desktop.Tests.Window;

public sealed class GameLaunchTests
{
    [Fact]
    public void Desktop_start_gives_the_client_the_platform_link_opener_and_one_face_per_language()
    {
        var started = new List<ProcessStartInfo>();
        var folder = Path.Combine(Path.GetTempPath(), "launch-" + Guid.NewGuid().ToString("N"));
        // The opener's delegate records the start info and reports success, so no browser is
        // launched.
        var configuration = GameLaunch.ClientConfigurationFor(new Uri("http://127.0.0.1:9/"),
            new DesktopOptions { DataFolder = folder }, new UrlOpener(info => { started.Add(info); return true; }));
        var host = new HeadlessHost();
        try
        {
            ClientBootstrap.Start(host.World, configuration, new ManualHttpSender());

            SystemManager.OpenURL("https://example.test/terms");
            var system = SystemManager.main!;
            Assert.Equal(["https://example.test/terms"], Assert.Single(started).ArgumentList);
            Assert.Equal(("ko", "ja", "ar", "ar-bubble", "sans"),
                (system.koFont, system.jaFont, system.arFont, system.arNormalBubbleFont, system.notoSansFont));
        }
        finally
        {
            // The roots are copied to an array so that destroying them cannot disturb the loop.
            // The client is stopped before its data folder is deleted.
            foreach (var root in host.World.SceneManager.PersistentScene.Roots.ToArray())
            {
                root.Destroy();
            }

            ClientBootstrap.Stop(host.World);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Both sides are worked out with no folder given, so the two defaults must agree: the server's
    /// is "server" inside the game's.
    /// </summary>
    [Fact]
    public void Standalone_server_keeps_its_data_where_the_game_keeps_its_embedded_one() =>
        Assert.Equal(GameServerOptions.DefaultDataFolder, Path.Combine(GameLaunch.DataFolderOf(new DesktopOptions()), "server"));

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_with_one_sentence_naming_it_until_the_first_ends()
    {
        var folder = Path.Combine(Path.GetTempPath(), "instance-" + Guid.NewGuid().ToString("N"));
        var options = new DesktopOptions { DataFolder = folder };
        try
        {
            var first = GameLaunch.TakeDataFolder(options, out var firstRefusal);
            Assert.NotNull(first);
            Assert.Null(firstRefusal);

            // The first hold is still alive here, so the second attempt returns null and gives its
            // reason through the out parameter.
            Assert.Null(GameLaunch.TakeDataFolder(options, out var refusal));
            Assert.Equal($"The game is already running on the data folder {folder}.", refusal);
            // The hold is per folder, so another folder can be taken meanwhile.
            using (var other = GameLaunch.TakeDataFolder(new DesktopOptions { DataFolder = folder + "-other" }, out _))
            {
                Assert.NotNull(other);
            }

            first!.Dispose();
            // Being a using declaration inside the try block, this hold is released before the
            // finally block deletes the folder.
            using var again = GameLaunch.TakeDataFolder(options, out _);
            Assert.NotNull(again);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            Directory.Delete(folder + "-other", recursive: true);
        }
    }
}
