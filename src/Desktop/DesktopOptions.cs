/*
 * Turns the command line into one record of start-up choices, with a default for whatever is not
 * given. Parse starts from the defaults, lays the VELTROM_SERVER address over them, then walks the
 * arguments left to right, so a repeated option takes its last value. The first bad argument ends
 * the walk with a message in place of the options; printing and exiting are left to the caller.
 * GameLaunch reads the result to choose between a named and an embedded server and to place the
 * data folders.
 */
using System.Reflection;

namespace Desktop;

/// <summary>The command line: which scene to start and which font files to use.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Written by hand, apart from the switch in Parse: an option or default changed in one place
    /// must be changed in the other.
    /// </summary>
    public const string Usage = """
        usage: Desktop [--scene NAME] [--server URL] [--data FOLDER] [--font NAME=FILE]... [--window WIDTHxHEIGHT] [--ads MODE] [--test-build] [--verbose]
               Desktop --help | --version
          --scene NAME        start the registered scene NAME instead of the game (Showcase, ModelViewer, ...)
          --server URL        play against the stand-in server at URL instead of the embedded one (also VELTROM_SERVER)
          --data FOLDER       keep the game's data in FOLDER (default: the user's data folder)
          --font NAME=FILE    draw the font NAME (ko, ja, ar, ar-bubble, sans, ...) from FILE
          --window WxH        initial window size in pixels (default 540x960)
          --ads MODE          the local ad stand-in: watch (default), close-early or fail
          --test-build        run as the test build, which offers the developer episode list and row list
          --verbose           print raylib's log and the sound library's messages
          --help              print this and quit
          --version           print the game's version and quit
        """;

    /// <summary>The game's name and version, as the build stamped it (with the source revision when it knew it).</summary>
    public static string VersionText =>
        "Veltrom " + (typeof(DesktopOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(DesktopOptions).Assembly.GetName().Version?.ToString() ?? "unknown");

    /// <summary>The scene to start; the game itself unless another is named.</summary>
    public string Scene { get; init; } = "Game";

    /// <summary>Base address of a stand-in server to play against; null starts the embedded one.</summary>
    public Uri? Server { get; init; }

    /// <summary>Where the game keeps its data; null for the user's data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// Names compare without case, so "KO=b.ttf" after "ko=a.ttf" replaces it. A with-copy shares
    /// this dictionary with the record it came from.
    /// </summary>
    public Dictionary<string, string> Fonts { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public bool Verbose { get; init; }

    /// <summary>How the local ad stand-in plays its ads.</summary>
    public Platform.Services.Ads.StandInAdMode Ads { get; init; } = Platform.Services.Ads.StandInAdMode.Watch;

    /// <summary>Asks the central service as the test build, whose status opens the developer tools.</summary>
    public bool TestBuild { get; init; }

    /// <summary>
    /// Only a flag: Parse reads on after setting it, so a bad argument later on the line still
    /// gives an error instead of the help.
    /// </summary>
    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Reads the arguments; the error says what is wrong with them.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Read before the arguments so that --server can replace it. An empty variable counts as
        // unset, but a malformed one fails the parse even when --server is also given.
        if (Environment.GetEnvironmentVariable("VELTROM_SERVER") is { Length: > 0 } fromEnvironment)
        {
            if (ParseServer(fromEnvironment) is not { } server)
            {
                return (null, "VELTROM_SERVER needs an absolute http(s) address.");
            }

            options = options with { Server = server };
        }

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Steps i onto the value, so the loop's own i++ then moves past it; call it once per
            // option. It takes the next argument whatever it looks like, and at the end of the
            // list gives null without moving.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--scene":
                    if (Value() is not { Length: > 0 } scene)
                    {
                        return (null, "--scene needs a scene name.");
                    }

                    options = options with { Scene = scene };
                    break;
                case "--server":
                    if (ParseServer(Value()) is not { } serverAddress)
                    {
                        return (null, "--server needs an absolute http(s) address.");
                    }

                    options = options with { Server = serverAddress };
                    break;
                case "--data":
                    if (Value() is not { Length: > 0 } folder)
                    {
                        return (null, "--data needs a folder.");
                    }

                    // Made absolute here, against the current directory at start, so a later
                    // change of directory cannot move the data.
                    options = options with { DataFolder = Path.GetFullPath(folder) };
                    break;
                case "--font":
                    var pair = Value();
                    // The first "=" splits the pair, so the file may contain more: "ko=a=b.ttf"
                    // gives the name "ko" and the file "a=b.ttf". A missing value gives -1 and is
                    // refused with the pairs that lack a name or a file.
                    var equals = pair?.IndexOf('=') ?? -1;
                    if (pair is null || equals <= 0 || equals == pair.Length - 1)
                    {
                        return (null, "--font needs NAME=FILE.");
                    }

                    // Changes the dictionary in place, which the with-copies made before and after
                    // all share, so no font is lost between options.
                    options.Fonts[pair[..equals]] = pair[(equals + 1)..];
                    break;
                case "--window":
                    var size = Value()?.Split('x');
                    // Exactly two numbers around a lower-case "x": "800x600" passes, while "800",
                    // "800X600" and "800x600x2" do not match the pattern. A missing value is null
                    // and fails it too. The minimums also turn away zero and negative sizes.
                    if (size is not [var w, var h] || !int.TryParse(w, System.Globalization.CultureInfo.InvariantCulture, out var width)
                        || !int.TryParse(h, System.Globalization.CultureInfo.InvariantCulture, out var height)
                        || width < 90 || height < 160)
                    {
                        return (null, "--window needs WIDTHxHEIGHT, at least 90x160.");
                    }

                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                case "--ads":
                    // A missing value is null and lands in the default case with the unknown
                    // modes.
                    switch (Value())
                    {
                        case "watch":
                            options = options with { Ads = Platform.Services.Ads.StandInAdMode.Watch };
                            break;
                        case "close-early":
                            options = options with { Ads = Platform.Services.Ads.StandInAdMode.CloseEarly };
                            break;
                        case "fail":
                            options = options with { Ads = Platform.Services.Ads.StandInAdMode.Fail };
                            break;
                        default:
                            return (null, "--ads needs watch, close-early or fail.");
                    }

                    break;
                case "--test-build":
                    options = options with { TestBuild = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                default:
                    return (null, $"Unknown option \"{arg}\".");
            }
        }

        return (options, null);
    }

    /// <summary>An absolute http(s) base address, given a trailing "/" so that routes resolve under it.</summary>
    private static Uri? ParseServer(string? text)
    {
        // A null text fails TryCreate, which is how a missing --server value is refused. The
        // scheme check is still needed, as other absolute addresses such as file paths parse too.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }

        // Resolving a relative route replaces whatever follows the last "/": against "/api" the
        // "api" would be lost, against "/api/" it stays. An address without a path already has "/"
        // as its AbsolutePath and is returned as it is.
        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri + "/");
    }
}
