/*
 * Keeps a table of the resources each row template needs and checks it twice: against
 * RowActionCatalogue, and against what a page really prepares. For each entry a page is
 * initialised with one row of that template and a fixed reply, and the mounts it makes are
 * counted. The constructor declares the models, the live illustration and the dress code those
 * rows name, which has to happen before InitPage. A template added to the catalogue also needs a
 * line in the table, or the coverage test fails.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Script;

public sealed class RowTemplateCatalogueTests : IDisposable
{
    /// <summary>
    /// The six templates in which a character speaks or thinks share this pair: the speaker's model
    /// and the emoticon.
    /// </summary>
    private const RowNeeds Spoken = RowNeeds.CharacterModel | RowNeeds.Emoticon;

    /// <summary>What a row of each template needs beside the voice and sound effect every row may carry.</summary>
    public static TheoryData<string, RowNeeds> Expected => new()
    {
        { GameConst.TEMPLATE_TALK, Spoken },
        { GameConst.TEMPLATE_WHISPER, Spoken },
        { GameConst.TEMPLATE_YELL, Spoken },
        { GameConst.TEMPLATE_FEELING, Spoken },
        { GameConst.TEMPLATE_SPEECH, Spoken },
        { GameConst.TEMPLATE_MONOLOGUE, Spoken },
        { GameConst.TEMPLATE_NARRATION, RowNeeds.None },
        { GameConst.TEMPLATE_FLOWTIME, RowNeeds.None },
        { GameConst.TEMPLATE_GAME_MESSAGE, RowNeeds.None },
        { GameConst.TEMPLATE_MESSAGE_IMAGE, RowNeeds.Image },
        { GameConst.TEMPLATE_MESSAGE_END, RowNeeds.None },
        { GameConst.TEMPLATE_MESSAGE_PARTNER, RowNeeds.Emoticon },
        { GameConst.TEMPLATE_MESSAGE_SELF, RowNeeds.Emoticon },
        { GameConst.TEMPLATE_MESSAGE_RECEIVE, RowNeeds.None },
        { GameConst.TEMPLATE_MESSAGE_CALL, RowNeeds.None },
        { GameConst.TEMPLATE_PHONE_SELF, RowNeeds.Emoticon },
        { GameConst.TEMPLATE_PHONE_PARTNER, RowNeeds.Emoticon },
        { GameConst.TEMPLATE_PHONECALL, RowNeeds.None },
        { GameConst.TEMPLATE_BACKGROUND, RowNeeds.Background },
        { GameConst.TEMPLATE_IMAGE, RowNeeds.Image },
        { GameConst.TEMPLATE_IMAGE_REMOVE, RowNeeds.None },
        { GameConst.TEMPLATE_ILLUST, RowNeeds.Illustration | RowNeeds.LiveIllustration },
        { GameConst.TEMPLATE_LIVE_ILLUST, RowNeeds.LiveIllustration },
        { GameConst.TEMPLATE_LIVE_OBJECT, RowNeeds.LiveObject },
        { GameConst.TEMPLATE_LIVE_OBJECT_REMOVE, RowNeeds.None },
        { GameConst.TEMPLATE_MOVEIN, RowNeeds.Background },
        { GameConst.TEMPLATE_MOVEOUT, RowNeeds.None },
        { GameConst.TEMPLATE_ANGLE_MOVE, RowNeeds.None },
        { GameConst.TEMPLATE_DRESS, RowNeeds.Costume },
        { GameConst.TEMPLATE_CLEAR_SCREEN, RowNeeds.None },
        { GameConst.TEMPLATE_SELECTION, RowNeeds.None },
        { GameConst.TEMPLATE_SELECTION_INFO, RowNeeds.None },
        { GameConst.TEMPLATE_EXIT, RowNeeds.None },
        { GameConst.TEMPLATE_ABILITY, RowNeeds.None },
        { GameConst.TEMPLATE_MISSION, RowNeeds.None },
        { GameConst.TEMPLATE_BGM, RowNeeds.Music },
        { GameConst.TEMPLATE_BGM_REMOVE, RowNeeds.None },
        { GameConst.TEMPLATE_SCREEN_EFFECT, RowNeeds.ScreenEffect },
        { GameConst.TEMPLATE_SCREEN_EFFECT_REMOVE, RowNeeds.None },
    };

    private readonly MountFixture _f = new();
    private readonly ScriptPage _page;
    private readonly ScreenEffectManager _effects;

    public RowTemplateCatalogueTests()
    {
        var stage = new SceneObject(_f.Shell.World, "Stage");
        // The manager has to be in the scene before InitPage, because the effect a row names is
        // looked for in its DictParticle.
        _effects = stage.AddComponent<ScreenEffectManager>();
        stage.AddComponent<BubbleManager>();
        _page = new SceneObject(_f.Shell.World, "Page", _f.Game.SceneObject).AddComponent<ScriptPage>();
        // The contents may be empty, since the test only counts mounts; what matters is that the
        // names the rows lead to are declared.
        _f.Story.DictProjectModel["Aren"] = JsonNode.Parse("[]");
        _f.Story.DictProjectModel["Aren_gala"] = JsonNode.Parse("[]");
        _f.Story.DictProjectLiveIllust["Sunset"] = JsonNode.Parse("[]");
        // Leads from a dress row to its model: speaker "Aren" with dress "gala" gives "Aren_gala".
        _f.Story.dressCodeJson = JsonNode.Parse("""[{"dressmodel_name": "Aren", "dress_name": "gala", "model_name": "Aren_gala"}]""");
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_table_covers_every_template_of_the_catalogue_and_a_template_not_listed_needs_nothing()
    {
        // Both sides are sorted, so the order of the table is free, but a missing, extra or
        // repeated template fails.
        Assert.Equal(Expected.Select(row => (string)row[0]).Order(), RowActionCatalogue.Templates.Order());
        Assert.Equal(RowNeeds.None, RowActionCatalogue.Needs("cutscene"));
        Assert.Equal(RowNeeds.None, RowActionCatalogue.Needs(""));
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void A_page_of_one_row_counts_the_resources_its_template_names(string template, RowNeeds needs)
    {
        // Voice and sound effect are added for every template in the table, which is why the table
        // leaves them out. An unknown template gets None, without even these two.
        Assert.Equal(needs | RowNeeds.Voice | RowNeeds.SoundEffect, RowActionCatalogue.Needs(template));

        // Each template that takes a resource from its row needs a name of the right kind here;
        // the others get "Room", which adds no mount.
        var data = template switch
        {
            GameConst.TEMPLATE_DRESS => "gala",
            GameConst.TEMPLATE_LIVE_OBJECT => "Petals",
            GameConst.TEMPLATE_ILLUST or GameConst.TEMPLATE_LIVE_ILLUST => "Sunset",
            GameConst.TEMPLATE_SCREEN_EFFECT => "눈",
            _ => "Room",
        };
        var row = new JsonObject
        {
            ["template"] = template, ["speaker"] = "Aren", ["character_expression"] = "smile", ["script_data"] = data,
        };
        // Each entry carries both the image and the sound fields, so one helper serves the picture
        // lists and the sound lists alike.
        static string One(string key) => $$"""[{"image_name": "n", "image_url": "http://cdn.test/{{key}}", "image_key": "{{key}}", "sound_name": "n", "sound_url": "http://cdn.test/{{key}}", "sound_key": "{{key}}"}]""";
        _page.InitPage(JsonNode.Parse($$"""
            {"script": [{{row.ToJsonString()}}], "background": {{One("b.png")}}, "image": {{One("i.png")}},
             "illust": {{One("l.png")}}, "emoticon": {{One("e.png")}}, "bgm": {{One("m.wav")}}, "voice": {{One("v.wav")}},
             "se": {{One("s.wav")}}}
            """));

        // Every list of the reply is loaded whole; the models, live pictures and effects come from the row.
        var models = needs.HasFlag(RowNeeds.CharacterModel) || needs.HasFlag(RowNeeds.Costume) ? 1 : 0;
        var liveObjects = needs.HasFlag(RowNeeds.LiveObject) ? 1 : 0;
        // An illust row counts here too, as its script data may name a live illustration, and
        // "Sunset" is declared as one.
        var liveIllusts = needs.HasFlag(RowNeeds.LiveIllustration) ? 1 : 0;
        Assert.Equal(models, _page.ListModelMount.Count);
        Assert.Equal(liveObjects, _page.ListLiveObjectMount.Count);
        Assert.Equal(liveIllusts, _page.ListLiveIllustMount.Count);
        // The reply has four picture lists and three sound lists of one entry each, loaded
        // whatever the template. A narration page therefore counts 7, and a dress page 7 + 1 = 8
        // with its model.
        Assert.Equal(4 + 3 + models + liveObjects + liveIllusts, _page.pageResourceCount);
        // The effect is prepared when the page is initialised, before any row is played, and is
        // filed under the name in the script data.
        Assert.Equal(needs.HasFlag(RowNeeds.ScreenEffect) ? ["눈"] : [], _effects.DictParticle.Keys);
    }
}
