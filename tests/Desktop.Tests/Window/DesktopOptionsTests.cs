/*
 * Checks the command line at two levels: DesktopOptions.Parse called directly, and the built
 * program run as a child process, where the exit code and both output streams can be seen. Parse
 * returns a pair: good arguments give options and a null error, wrong ones give null options and a
 * text. One test follows a parsed switch further, into the client configuration that GameLaunch
 * makes from it.
 */
namespace Desktop.Tests.Window;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Options_name_the_scene_fonts_and_window()
    {
        var (options, error) = DesktopOptions.Parse(["--scene", "Lobby", "--font", "ja=/fonts/a.otf", "--window", "360x640"]);

        Assert.Null(error);
        Assert.Equal("Lobby", options!.Scene);
        Assert.Equal("/fonts/a.otf", options.Fonts["ja"]);
        Assert.Equal((360, 640), (options.WindowWidth, options.WindowHeight));
        Assert.Equal("Game", DesktopOptions.Parse([]).Options!.Scene);
    }

    [Theory]
    [InlineData(false, "1.0.0")]
    [InlineData(true, GameLaunch.TestBuildVersion)]
    public void Only_the_test_build_switch_asks_the_central_service_as_the_test_build(bool testBuild, string version)
    {
        var options = DesktopOptions.Parse(testBuild ? ["--test-build"] : []).Options!;

        var configuration = GameLaunch.ClientConfigurationFor(new Uri("http://127.0.0.1:6000/"), options, new Platform.Services.UrlOpener());

        Assert.Equal(version, configuration.ApplicationVersion);
    }

    [Theory]
    [InlineData("http://127.0.0.1:6000", "http://127.0.0.1:6000/")]
    [InlineData("https://play.example/stand-in", "https://play.example/stand-in/")]
    public void Server_address_is_a_base_that_routes_resolve_under(string given, string expected) =>
        Assert.Equal(new Uri(expected), DesktopOptions.Parse(["--server", given]).Options!.Server);

    /// <summary>
    /// The cases cover a missing value, a font without "=" or without a name before it, a window
    /// size that is not numeric or is as small as 10x10, an unknown switch, and a server address
    /// with a file scheme or no scheme.
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--font", "ja")]
    [InlineData("--font", "=file")]
    [InlineData("--window", "wide")]
    [InlineData("--window", "10x10")]
    [InlineData("--unknown")]
    [InlineData("--server", "file:///etc/passwd")]
    [InlineData("--server", "127.0.0.1:6000")]
    [InlineData("--data")]
    public void Wrong_options_are_explained(params string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);

        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("--help", "usage: Desktop", 0)]
    [InlineData("--version", "Veltrom ", 0)]
    public void Help_and_version_are_printed_to_standard_output(string option, string start, int exitCode)
    {
        var (code, output, errors) = RunProgram(option);

        Assert.Equal(exitCode, code);
        Assert.StartsWith(start, output, StringComparison.Ordinal);
        Assert.Equal("", errors);
    }

    [Fact]
    public void A_wrong_option_is_explained_on_standard_error_with_the_usage()
    {
        var (code, output, errors) = RunProgram("--bogus");

        // A wrong option ends with code 2 and puts the usage on standard error, while --help ends
        // with 0 and prints it to standard output.
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("Unknown option \"--bogus\".", errors, StringComparison.Ordinal);
        Assert.Contains("usage: Desktop", errors, StringComparison.Ordinal);
    }

    /// <summary>The built program run on its own, as a player starts it.</summary>
    private static (int Code, string Output, string Errors) RunProgram(string argument)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The assembly's location is passed as the first argument to the dotnet host, which must
        // be on the path; the option under test follows it.
        start.ArgumentList.Add(typeof(DesktopOptions).Assembly.Location);
        start.ArgumentList.Add(argument);
        using var program = System.Diagnostics.Process.Start(start)!;
        // Both streams are read while the program runs. Reading one to its end first could hang if
        // the other's pipe filled up meanwhile.
        var output = program.StandardOutput.ReadToEndAsync();
        var errors = program.StandardError.ReadToEndAsync();
        Assert.True(program.WaitForExit(60_000), "The program did not end.");
        return (program.ExitCode, output.Result, errors.Result);
    }
}
