using System.Runtime.InteropServices;
using Desktop;
using Desktop.Backend.Window;
using Desktop.Scenes;

var (options, error) = DesktopOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}

// Asked for, help and the version are the program's output; only a mistake goes to standard error.
if (options.Help)
{
    Console.Out.WriteLine(DesktopOptions.Usage);
    return 0;
}

if (options.Version)
{
    Console.Out.WriteLine(DesktopOptions.VersionText);
    return 0;
}

// Ctrl+C and SIGTERM close the window, so the game and its server shut down in order. The embedded server's host
// would otherwise take both for itself and leave the game running.
using var closing = new CancellationTokenSource();
var exitCode = 0;
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);

// A second game on the same data folder says so and ends before it opens a window or signs anyone in.
string? refusal = null;
using var dataFolder = options.Scene == GameLaunch.SceneName ? GameLaunch.TakeDataFolder(options, out refusal) : null;
if (refusal is not null)
{
    Console.Error.WriteLine(refusal);
    return 1;
}

await using var game = options.Scene == GameLaunch.SceneName ? GameLaunch.Start(options) : null;
DesktopHost host;
try
{
    host = new DesktopHost(new DesktopHostOptions
    {
        WindowWidth = options.WindowWidth,
        WindowHeight = options.WindowHeight,
        Verbose = options.Verbose,
        FontFiles = options.Fonts,
    });
}
catch (InvalidOperationException failure)
{
    // A player gets one plain sentence, not a stack trace; the embedded server still shuts down on the way out.
    Console.Error.WriteLine(failure.Message);
    return 1;
}

using var ownedHost = host;
DesktopScenes.Register(host.World);
if (game is not null)
{
    // A server that cannot start (a data folder it cannot use, another game running on it) ends the game with
    // one sentence, as a window that cannot open does.
    _ = game.Server.ContinueWith(start =>
    {
        var fault = start.Exception!.InnerExceptions[0];
        Console.Error.WriteLine(fault is Server.Hosting.ServerStartException
            ? fault.Message
            : $"The game server could not start: {fault.Message}");
        exitCode = 1;
        closing.Cancel();
    }, TaskContinuationOptions.OnlyOnFaulted);
    game.StartClient(host.World, options);
}
else if (!host.World.SceneManager.IsRegistered(options.Scene))
{
    Console.Error.WriteLine($"No scene \"{options.Scene}\"; known: {string.Join(", ", host.World.SceneManager.SceneNames)}.");
    return 2;
}
else
{
    host.World.SceneManager.Load(options.Scene);
}

host.Run(closing.Token);
return exitCode;

void Close(PosixSignalContext context)
{
    context.Cancel = true;
    closing.Cancel();
}
