/*
 * Runs a TestRunner against a content server whose replies the test gives by hand, and counts
 * catalogue requests and error reports. StoryAssets.main is shared static state, so the
 * constructor replaces it and Dispose puts the earlier value back. Each answer is followed by a
 * tick, which lets the runner react before the next request is looked up.
 */
using Client.Tests.Shell;
using Platform.Assets;
using Platform.Net;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.DevTools;

/// <summary>The catalogue test loads the catalogue once more after a failure and reports only a second one.</summary>
public sealed class TestRunnerTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly ManualHttpSender _content = new();
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "test-runner-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// replacement.
    /// </summary>
    private readonly StoryAssets? _before = StoryAssets.main;

    public TestRunnerTests() => StoryAssets.main = new StoryAssets(new AssetService(_shell.World, _content, _cache), null);

    public void Dispose()
    {
        StoryAssets.main = _before;
        _shell.Dispose();
    }

    private TestRunner Start()
    {
        var runner = new SceneObject(_shell.World, "TestRunner").AddComponent<TestRunner>();
        runner.catalogueRoot = new Uri("http://content.test/");
        runner.atlasKey = "7_image/bg/none.spriteatlas";
        runner.textCatalogue = new SceneObject(_shell.World, "Result").AddComponent<Platform.Ui.Label>();
        _shell.Tick();
        return runner;
    }

    private void AnswerCatalogue(bool ok)
    {
        // After a retry two catalogue requests are in the list, so the answered one is skipped by
        // its IsDone flag. Last throws when none is waiting, which fails a case that expects a
        // retry that was not sent.
        var request = _content.Sent.Last(r => r.Url.EndsWith("catalogue.json", StringComparison.Ordinal) && !r.IsDone);
        if (ok)
        {
            _content.Answer(request, 200, """{"version": "1", "groups": []}""");
        }
        else
        {
            _content.Answer(request, 500, "");
        }

        _shell.Tick();
    }

    /// <summary>
    /// For the answers false, true the first request fails and a second one succeeds: two loads, no
    /// report. With false, false the second failure is reported once, and no third load follows.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, 1, 0)]
    [InlineData(new[] { false, true }, 2, 0)]
    [InlineData(new[] { false, false }, 2, 1)]
    public void The_catalogue_is_loaded_once_more_after_a_failure_and_a_second_failure_is_reported(bool[] answers, int loads, int reports)
    {
        var runner = Start();
        foreach (var ok in answers)
        {
            AnswerCatalogue(ok);
        }

        Assert.Equal(loads, _content.Sent.Count(r => r.Url.EndsWith("catalogue.json", StringComparison.Ordinal)));
        Assert.Equal(reports, _shell.Reports.Count(r => r.Message == TestRunner.MESSAGE_CATALOGUE_FAILED));
        // The final answer alone decides the label. The successful catalogue has no groups, so the
        // atlas key has no location even then.
        Assert.StartsWith(answers[^1] ? "Catalogue loaded; no location for 7_image/bg/none.spriteatlas" : "The catalogue did not load",
            runner.textCatalogue!.Text, StringComparison.Ordinal);
    }
}
