/*
 * Plays catalogue words as rows in a real game scene and compares text snapshots of the stage
 * taken before the effect, while it shows and after its removal. Play hands a row to the page and
 * runs its action, Run advances the clock, and Stage flattens filters, overlays, colours and
 * cameras into one string, so the tests need not know what a given word alters. Both theories draw
 * their cases from the catalogue itself, so a new entry is covered as soon as it is added.
 */
using System.Text;
using System.Text.Json;
using Client.Tests.State;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>
/// Every command of the screen-effect catalogue, played as a screen_effect row in the game scene: it is accepted,
/// it changes what the stage shows, its removal row puts the stage back, and what it preloads is made hidden.
/// </summary>
public sealed class ScreenEffectCatalogueTests : IDisposable
{
    private readonly BubbleFixture _fixture = new(gameScene: true);
    private readonly GameManager _game;
    private readonly ScriptPage _page;
    private readonly ScreenEffectManager _effects;

    public ScreenEffectCatalogueTests()
    {
        _game = _fixture.Game!;
        _page = new SceneObject(_fixture.World, "Page", _game.SceneObject).AddComponent<ScriptPage>();
        _game.currentPage = _page;
        _effects = ScreenEffectManager.main!;
        _fixture.Tick();
    }

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string> Words => [.. ScreenEffectCatalogue.Entries.Select(e => e.Word)];

    private static ScreenEffectEntry Entry(string word) => ScreenEffectCatalogue.Find(word)!;

    private void Play(string template, string data)
    {
        // The data is serialised so that quotes or backslashes in it stay valid JSON, while the
        // template name goes in as it is.
        var row = BubbleFixture.Row($$"""{"template": "{{template}}", "script_data": {{JsonSerializer.Serialize(data)}}}""");
        _page.ListRows = [row];
        _page.playRow = 1;
        // The hold is closed by hand and the callback is made after BeginRowRun, so it belongs to
        // this row. The assertion below then proves that the action called it before returning,
        // since no frame passes in between.
        _game.isThreadHold = true;
        _game.BeginRowRun();
        row.ProcessRowAction(_game.MakeRowCallback(), false);
        Assert.False(_game.isThreadHold);
    }

    private void Run(float seconds)
    {
        // Whole frames are played until the time is covered, so a fraction of a frame rounds up
        // and zero plays none.
        for (var t = 0f; t < seconds; t += BubbleFixture.FrameSeconds)
        {
            _fixture.Tick();
        }
    }

    /// <summary>What the stage shows, as far as any screen effect can change it.</summary>
    private string Stage()
    {
        var e = _effects;
        var text = new StringBuilder();
        // A filter that is missing reads the same as one that is off, and the fixed order keeps
        // two snapshots comparable.
        foreach (var filter in new Component?[] { e.bgGrayScale, e.screenGrayScale, e.blur, e.glitch, e.screenGlitch, e.bloom, e.reminisce, e.brokenScreen, e.dizzy, e.heavySnow, e.heavyRain, e.rain })
        {
            text.Append(filter is { Enabled: true } ? '1' : '0');
        }

        // Hidden children are left out, so an overlay that stays in the scene after its removal
        // does not make the snapshots differ.
        text.Append(';').AppendJoin(',', e.SceneObject.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        text.Append(';').Append(ViewGame.main!.fadeImage!.SceneObject.ActiveSelf);
        text.Append(';').Append(e.CentreImage!.Color);
        text.Append(';').Append(e.modelRenderMaterial!.IsKeywordEnabled(ModelRenderMaterial.KEYWORD_GREYSCALE));
        text.Append(';').Append(e.mainCam!.OrthographicSize).Append(',').Append(e.modelRenderCamC!.OrthographicSize);
        text.Append(';').Append(e.mainCam.Transform.LocalPosition).Append(',').Append(e.modelRenderCamC.Transform.LocalPosition);
        return text.ToString();
    }

    private static string RowText(ScreenEffectEntry entry) => entry.IsTint ? entry.Word + ":FF000080" : entry.Word;

    [Theory]
    [MemberData(nameof(Words))]
    public void Every_catalogue_word_is_accepted_changes_the_stage_and_its_removal_puts_it_back(string word)
    {
        var entry = Entry(word);
        // The zoom must be in before the first snapshot is taken, or zooming out would leave the
        // text unchanged and fail the NotEqual check.
        if (word == ScreenEffectCatalogue.ZoomOut)
        {
            // Zooming out shows only from a zoomed camera.
            Play("screen_effect", ScreenEffectCatalogue.ZoomIn);
            Run(1f);
        }

        var before = Stage();
        Play("screen_effect", RowText(entry));
        Run(0.1f);

        Assert.DoesNotContain(_fixture.Popups, p => p.Texts.Any(t => t.StartsWith("screen_effect", StringComparison.Ordinal)));
        var shown = Stage();
        // An entry that starts nothing must still be accepted without a popup, but the stage has
        // to stay exactly as it was.
        if (entry.Start == ScreenEffectStart.Nothing)
        {
            Assert.Equal(before, shown);
            return;
        }

        Assert.NotEqual(before, shown);
        if (entry.End is null)
        {
            return;
        }

        Play("screen_effect_remove", word);
        // No frame runs after the removal row, so the stage has to be back at once and not by a
        // fade.
        Assert.Equal(before, Stage());
    }

    [Theory]
    [MemberData(nameof(Words))]
    public void The_page_preload_of_every_word_makes_its_overlay_once_and_hidden(string word)
    {
        var entry = Entry(word);
        // A BrightOnly word has an overlay to preload when the bright parameter goes with it, so
        // the parameter is added here.
        var data = entry.Preload == ScreenEffectPreload.BrightOnly ? word + ":" + ScreenEffectParameters.Bright : word;
        var children = _effects.SceneObject.Children.Count;

        // The second call must find the first one's key and add nothing; Skip below then isolates
        // the children these two calls made.
        _effects.InstantiateEffect(data);
        _effects.InstantiateEffect(data);

        var made = _effects.SceneObject.Children.Skip(children).ToList();
        if (entry.Preload == ScreenEffectPreload.Nothing)
        {
            Assert.Empty(made);
            return;
        }

        Assert.Single(made);
        Assert.False(made[0].ActiveSelf);
        Assert.True(_effects.DictParticle.ContainsKey(ScreenEffectManager.PreloadKey(data)!));
    }
}
