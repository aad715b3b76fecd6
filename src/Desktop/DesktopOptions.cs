namespace Desktop;

/// <summary>The command line: which scene to start and which font files to use.</summary>
public sealed record DesktopOptions
{
    public const string Usage = """
        usage: Desktop [--scene NAME] [--font NAME=FILE]... [--window WIDTHxHEIGHT] [--verbose]
          --scene NAME        start the registered scene NAME (default: Showcase)
          --font NAME=FILE    draw the font NAME (ko, ja, ar, ar-bubble, sans, ...) from FILE
          --window WxH        initial window size in pixels (default 540x960)
          --verbose           print raylib's log
        """;

    public string Scene { get; init; } = "Showcase";

    public Dictionary<string, string> Fonts { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public bool Verbose { get; init; }

    public bool Help { get; init; }

    /// <summary>Reads the arguments; the error says what is wrong with them.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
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
                case "--font":
                    var pair = Value();
                    var equals = pair?.IndexOf('=') ?? -1;
                    if (pair is null || equals <= 0 || equals == pair.Length - 1)
                    {
                        return (null, "--font needs NAME=FILE.");
                    }

                    options.Fonts[pair[..equals]] = pair[(equals + 1)..];
                    break;
                case "--window":
                    var size = Value()?.Split('x');
                    if (size is not [var w, var h] || !int.TryParse(w, System.Globalization.CultureInfo.InvariantCulture, out var width)
                        || !int.TryParse(h, System.Globalization.CultureInfo.InvariantCulture, out var height)
                        || width < 90 || height < 160)
                    {
                        return (null, "--window needs WIDTHxHEIGHT, at least 90x160.");
                    }

                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                default:
                    return (null, $"Unknown option \"{arg}\".");
            }
        }

        return (options, null);
    }
}
