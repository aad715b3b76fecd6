/*
 * Shows script lines in bubbles built over the demo bubble set and checks the layout each one
 * gets: size, position, sprites, tail, name plate and fonts. ShowBubble looks up an entry by
 * template, variation, size and position, then adjusts it for short lines, mirrored layouts and
 * the screen's shape. A line without a size is first measured in hidden bubbles through
 * SetFakeBubbles. Expected numbers come from the demo set unless a test puts in its own entry, so
 * changing that content changes these results.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Client.Tests.State;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Stage;

public sealed class BubbleLayoutTests : IDisposable
{
    /// <summary>
    /// Sixteen characters, which is above the length at which a small talk bubble is narrowed, so
    /// the widths in the tests are the entries' own.
    /// </summary>
    private const string ShortLine = "A line that fits";

    /// <summary>
    /// The test framework makes a new instance for each case, so changes to the story, sprites or
    /// master data do not carry over.
    /// </summary>
    private readonly BubbleFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    // template, size, pos, body and tail sprites, name-plate sprite, width, height, x, y, font size, spacing
    [InlineData("talk", 1, 2, "101", "103", "107", 300, 150, 0, 420, 28, 0)]
    [InlineData("talk", 3, 9, "101", "103", "107", 560, 260, 70, -425, 28, 0)]
    [InlineData("whisper", 2, 5, "201", "203", "207", 420, 200, 0, 335, 28, 0)]
    [InlineData("feeling", 1, 8, "301", "303", "307", 300, 150, 0, -370, 28, 0)]
    [InlineData("yell", 2, 2, "401", "403", "407", 420, 200, 0, 420, 36, -6)]
    [InlineData("monologue", 1, 5, "501", "", "507", 300, 150, 0, 310, 28, 0)]
    [InlineData("speech", 2, 8, "601", "", "607", 420, 200, 0, -395, 28, 0)]
    public void Each_bubble_kind_takes_its_entry_of_the_demo_set(
        string template, int size, int pos, string body, string tail, string plate,
        float width, float height, float x, float y, float fontSize, float spacing)
    {
        var bubble = _fixture.NewBubble();

        bubble.ShowBubble(BubbleFixture.Line(template, ShortLine, $"\"bubble_size\": {size}, \"bubble_pos\": {pos}"), () => { });

        // The normal variation with a non-empty data string means the exact entry was found; a
        // substituted entry leaves that string empty.
        Assert.Equal(StoryManager.BUBBLE_VARIATION_NORMAL, bubble.variation);
        Assert.NotEqual("", bubble.targetBubbleDataString);
        Assert.Equal(new Vector2(width, height), bubble.rtransform.SizeDelta);
        Assert.Equal(new Vector2(x, y), bubble.rtransform.AnchoredPosition);
        // The fixture names each sprite by its id, so the name tells which id the entry picked.
        Assert.Equal(body, bubble.imageBubble.Sprite?.Name);
        Assert.Equal(tail, bubble.imageTail.Sprite?.Name ?? "");
        // Monologue and speech have no tail sprite in the set, and their tail object must then be
        // switched off, not left showing an empty picture.
        Assert.Equal(tail.Length > 0, bubble.imageTail.SceneObject.ActiveSelf);
        Assert.True(bubble.nametag.SceneObject.ActiveSelf);
        Assert.Equal(plate, bubble.nametag.Sprite?.Name);
        Assert.Equal("Quon", bubble.textName.Text);
        Assert.Equal(fontSize, bubble.textContents.FontSize);
        Assert.Equal(spacing, bubble.textContents.CharacterSpacing);
        Assert.Equal(ShortLine, bubble.textContents.Text);
    }

    /// <summary>
    /// Nine characters shrink the 300-wide talk bubble to 234, while ten leave it at 300. A
    /// reversed bubble or another template keeps the full width even at nine.
    /// </summary>
    [Theory]
    [InlineData("talk", "123456789", 0, 234)]
    [InlineData("talk", "1234567890", 0, 300)]
    [InlineData("talk", "123456789", 1, 300)]
    [InlineData("whisper", "123456789", 0, 300)]
    public void A_short_talk_line_in_the_smallest_bubble_is_narrower(string template, string text, int reverse, float width)
    {
        var bubble = _fixture.NewBubble();

        bubble.ShowBubble(BubbleFixture.Line(template, text, $"\"bubble_size\": 1, \"bubble_pos\": 2, \"bubble_reverse\": {reverse}"), () => { });

        Assert.Equal(width, bubble.rtransform.SizeDelta.X);
    }

    /// <summary>
    /// The emoticon column selects the emoticon layouts, and the reverse flag picks their mirrored
    /// variant with tail 105. The tail then sits at 60 instead of -60, on the other side of the
    /// bubble.
    /// </summary>
    [Theory]
    [InlineData("", 0, "normal", "103")]
    [InlineData("smile", 0, "emoticon", "103")]
    [InlineData("smile", 1, "reverse_emoticon", "105")]
    public void An_off_stage_speaker_with_an_emoticon_takes_the_emoticon_layouts(
        string emoticon, int reverse, string variation, string tail)
    {
        var bubble = _fixture.NewBubble();

        bubble.ShowBubble(BubbleFixture.Line("talk", ShortLine,
            $"\"bubble_size\": 1, \"bubble_pos\": 5, \"emoticon_expression\": \"{emoticon}\", \"bubble_reverse\": {reverse}"), () => { });

        Assert.Equal(variation, bubble.variation);
        Assert.Equal(tail, bubble.imageTail.Sprite?.Name);
        Assert.Equal(reverse == 1 ? 60f : -60f, bubble.imageTail.RectTransform.AnchoredPosition.X);
        Assert.Equal(emoticon.Length > 0, bubble.isEmoticonAvailable);
    }

    [Fact]
    public void A_mirrored_layout_keeps_its_text_and_name_plate_reading_left_to_right()
    {
        // Replaces the talk entries before the bubble is shown, since the lookup happens inside
        // ShowBubble. The negative scale_x is what mirrors this layout.
        _fixture.Story.talkBubbleJson = JsonNode.Parse("""
            {"normal": [{"size": 1, "pos": 1, "custom_size_x": 300, "custom_size_y": 150, "pos_x": 100, "pos_y": 50,
              "scale_x": -1, "scale_y": 1, "bubble_sprite_id": "101", "tag_sprite_id": "107", "tag_pos_x": -80, "tag_pos_y": 75}]}
            """);
        var bubble = _fixture.NewBubble();

        // The shake effect leaves the scale at its final value from the start, whereas the default
        // entry begins at 0 and would hide the -1 checked next.
        bubble.ShowBubble(BubbleFixture.Line("talk", ShortLine, "\"bubble_size\": 1, \"bubble_pos\": 1, \"in_effect\": \"shake\""), () => { });

        Assert.Equal(-1f, bubble.rtransform.Transform.LocalScale.X);
        // The text and the plate are children of the mirrored bubble, so they carry -1 themselves:
        // -1 times -1 gives 1, and they read normally.
        Assert.Equal(GameBubbleCtrl.reverseScaleX, bubble.textContents.Transform.LocalScale);
        Assert.Equal(GameBubbleCtrl.reverseScaleX, bubble.nametag.Transform.LocalScale);
        // The entry's tag_pos_x of -80 is negated to 80 to suit the mirrored parent.
        Assert.Equal(new Vector2(80f, 75f), bubble.nametag.RectTransform.AnchoredPosition);
        // The scale that effects work towards must be mirrored as well, or a scaling effect would
        // end with the bubble turned the wrong way round.
        Assert.Equal(GameBubbleCtrl.reverseScaleX, bubble.tweenLocalScale);
    }

    [Theory]
    [InlineData("Quon", "", "Quon", "5B7FD6FF")]
    [InlineData("Quon", "화자=Brisco", "Brisco", "D65B5BFF")]
    [InlineData("Stranger", "", "Stranger", "000000FF")]
    [InlineData("", "", "네임태그없음", "6E6A78FF")]
    public void The_name_plate_shows_the_name_tag_of_the_speaker_or_its_stand_in(
        string speaker, string control, string shown, string plateColor)
    {
        var bubble = _fixture.NewBubble();

        bubble.ShowBubble(BubbleFixture.Row($$"""
            {"template": "talk", "speaker": "{{speaker}}", "control": "{{control}}", "script_data": "Hello",
             "bubble_size": 1, "bubble_pos": 2}
            """), () => { });

        Assert.Equal(shown, bubble.textName.Text);
        Assert.Equal(HexCodeChanger.HexToColor(plateColor), bubble.nametag.Color);
    }

    /// <summary>
    /// The rows leave out bubble_size, so the size comes from measuring: 17 characters fit size 1,
    /// 60 need size 2, 150 size 3 and 400 size 4.
    /// </summary>
    [Theory]
    [InlineData(17, 1)]
    [InlineData(60, 2)]
    [InlineData(150, 3)]
    [InlineData(400, 4)]
    public void A_line_without_a_size_gets_the_smallest_size_that_shows_it_whole(int length, int size)
    {
        var row = BubbleFixture.Line("talk", Words(length), "\"bubble_pos\": 2");

        _fixture.Manager.SetFakeBubbles(row);

        Assert.Equal(size, _fixture.Manager.GetCurrentAdjustmentSize());
    }

    [Fact]
    public void Measuring_bubbles_measure_in_the_font_the_shown_bubble_draws_in()
    {
        using var fixture = new BubbleFixture("JA");
        // Set before any bubble is measured or shown, so both have the chance to pick up the same
        // font.
        SystemManager.main!.jaFont = "ja";
        var row = BubbleFixture.Line("talk", Words(60), "\"bubble_pos\": 2");
        var shown = fixture.NewBubble();

        fixture.Manager.SetFakeBubbles(row);
        shown.ShowBubble(row, () => { });

        Assert.Equal("ja", shown.textContents.FontName);
        // If the two fonts differed, line breaks would differ too, and a size that measured as
        // fitting could cut the text once shown. The measuring bubbles stay inactive, so they must
        // get the font without ever being enabled.
        Assert.All(fixture.Manager.FakeBubbles, fake =>
        {
            Assert.False(fake.SceneObject.ActiveInHierarchy);
            Assert.Equal(shown.textContents.FontName, fake.textContents.FontName);
        });
    }

    [Fact]
    public void A_line_too_long_for_every_size_is_cut_at_the_bubble_edge()
    {
        // The whole game scene is needed here because the line goes through the play screen's own
        // bubbles instead of a loose one.
        using var game = new BubbleFixture(gameScene: true);
        var row = BubbleFixture.Line("talk", Words(400), "\"bubble_pos\": 2");
        var shown = false;

        game.View.MakeTalkBubble(row, () => shown = true, -1);

        var bubble = game.View.ListBubbles[0];
        // No tick has passed since the call, so the callback must have run before MakeTalkBubble
        // returned.
        Assert.True(shown);
        // Size 4 is the largest the measuring can choose; the text still overflows its 560 by 260
        // area, so the rest must be cut.
        Assert.Equal(4, bubble.bubbleSize);
        Assert.Equal(new Vector2(560f, 260f), bubble.rtransform.SizeDelta);
        Assert.True(bubble.textContents.IsTruncated);
        var area = bubble.textContents.RectTransform.Rect;
        // Top minus height is a line's lower edge, which must not drop below the bottom of the
        // text area, with a small allowance for rounding.
        Assert.All(bubble.textContents.Lines, line => Assert.True(line.Top - line.Height >= area.Y - 0.01f));
        // Lines holds what is drawn and LineCount what the full text would take, so fewer drawn
        // lines means whole lines were dropped.
        Assert.True(bubble.textContents.Lines.Count < bubble.textContents.LineCount);
    }

    /// <summary>
    /// In these rows the inset equals the master's left value on both sides, and the right values
    /// 20, -8 and 0 change nothing. A name too wide for the plate is set smaller first: "Ninette"
    /// drops from 28 to 27. The long name ends at 16 and is aligned left whatever the master asks,
    /// so that its beginning stays visible.
    /// </summary>
    [Theory]
    // name, alignment, the master's left and right values, font size shown, alignment shown, inset on each side
    [InlineData("Quon", "center", 0, 20, 28, "center", 0)]
    [InlineData("Quon", "left", 0, 20, 28, "left", 0)]
    [InlineData("Quon", "right", 0, 20, 28, "right", 0)]
    [InlineData("Quon", "center", 8, -8, 28, "center", 8)]
    [InlineData("Quon", "center", 10, 0, 28, "center", 10)]
    [InlineData("Ninette", "center", 0, 20, 27, "center", 0)]
    [InlineData("Lusven of the Northern Gate", "center", 0, 20, 16, "left", 0)]
    [InlineData("Lusven of the Northern Gate", "right", 0, 20, 16, "left", 0)]
    public void The_name_stays_on_its_plate_placed_as_the_plate_aligns_it(string name, string align, int left, int right,
        float fontSize, string shownAlign, float inset)
    {
        _fixture.Manager.ReadBubbleMaster(JsonNode.Parse($$"""
            {"tag_align_type": "{{align}}", "tag_textarea_left": {{left}}, "tag_textarea_right": {{right}}}
            """));
        var plateSprite = _fixture.Manager.GetBubbleSprite("107")!;
        // Gives the plate a known size of 96 by 40, so the expected font sizes do not depend on
        // the fixture's sprite measurements.
        _fixture.Manager.DictBubbleSprites["107"] = plateSprite with { Rect = new Platform.Graphics.Rect(0, 0, 96, 40) };
        var bubble = _fixture.NewBubble();

        bubble.ShowBubble(BubbleFixture.Row($$"""
            {"template": "talk", "speaker": "{{name}}", "script_data": "Hello", "bubble_size": 1, "bubble_pos": 2,
             "in_effect": "shake"}
            """), () => { });

        var label = bubble.textName;
        // Plate and name area are both read in canvas coordinates, which makes their edges
        // comparable although one is nested in the other.
        var plate = bubble.nametag.RectTransform.CanvasRect;
        var area = bubble.nametagRect.CanvasRect;
        Assert.Equal(new Vector2(96f, 40f), new Vector2(plate.Width, plate.Height));
        Assert.Equal(plate.X + inset, area.X, 0.01f);
        Assert.Equal(plate.XMax - inset, area.XMax, 0.01f);
        Assert.InRange(area.Y, plate.Y - 0.01f, plate.YMax);
        Assert.InRange(area.YMax, plate.Y, plate.YMax + 0.01f);
        Assert.Equal(fontSize, label.FontSize);
        Assert.Equal(shownAlign, label.HorizontalAlignment.ToString().ToLowerInvariant());
        // The name must stay on one line; wrapping would make it fit the width but run off the
        // plate's height.
        var line = Assert.Single(label.Lines);
        var own = label.RectTransform.Rect;
        Assert.InRange(line.Top - line.Height, own.Y - 0.01f, own.YMax);
        if (label.IsTruncated)
        {
            // Cut at the plate's edge: the draw clips the name to its area, its start in view.
            Assert.Equal(TextOverflow.Truncate, label.Overflow);
            Assert.Equal(own.X, line.X, 0.01f);
        }
        else
        {
            Assert.InRange(line.X, own.X - 0.01f, own.XMax);
            Assert.InRange(line.X + line.Line.Width, own.X, own.XMax + 0.01f);
        }
    }

    /// <summary>
    /// At 0.5625, the fixture's own 720 by 1280 ratio, nothing moves. Narrower screens shift
    /// bubbles down and the amount depends on the place: at 0.44, places 2 and 5 move by -150 but
    /// place 8 by -250, while at 0.45 place 2 moves by only -50. The wide 0.75 screen moves place 8
    /// up by 100.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 2, -50)]
    [InlineData(0.45f, 5, 0)]
    [InlineData(0.44f, 2, -150)]
    [InlineData(0.44f, 5, -150)]
    [InlineData(0.44f, 8, -250)]
    [InlineData(0.5625f, 8, 0)]
    [InlineData(0.5f, 8, -100)]
    [InlineData(0.75f, 8, 100)]
    public void Tall_and_wide_screens_move_the_bubbles(float ratio, int pos, int offset)
    {
        // Must be set before ShowBubble, which works out the offset while laying out the line.
        SystemManager.screenRatio = ratio;
        var bubble = _fixture.NewBubble();

        bubble.ShowBubble(BubbleFixture.Line("talk", ShortLine, $"\"bubble_size\": 2, \"bubble_pos\": {pos}"), () => { });

        Assert.Equal(offset, bubble.adjustmentPosY);
        // The base height is read from the entry actually used, so the check covers only the added
        // offset and holds for whatever the set contains.
        var entryY = SystemManager.GetJsonNodeFloat(bubble.targetBubbleJson, "pos_y");
        Assert.Equal(entryY + offset, bubble.rtransform.AnchoredPosition.Y);
    }

    [Fact]
    public void A_place_the_set_lacks_takes_the_nearest_size_there_and_later_lines_keep_the_last_entry()
    {
        var bubble = _fixture.NewBubble();

        // The set has no whisper entry of size 4 at place 5, so the size 2 entry there is used,
        // 420 by 200. The empty data string marks the substitution.
        bubble.ShowBubble(BubbleFixture.Line("whisper", ShortLine, "\"bubble_size\": 4, \"bubble_pos\": 5"), () => { });
        Assert.Equal("", bubble.targetBubbleDataString);
        Assert.Equal(new Vector2(420f, 200f), bubble.rtransform.SizeDelta);

        // Place 10 has no entry to fall back on, so the bubble keeps the one it had, still at (0,
        // 335) from place 5. The same bubble must be used for both lines, since a new one would
        // have no earlier entry.
        bubble.ShowBubble(BubbleFixture.Line("whisper", ShortLine, "\"bubble_size\": 1, \"bubble_pos\": 10"), () => { });
        Assert.Equal("", bubble.targetBubbleDataString);
        Assert.Equal(new Vector2(0f, 335f), bubble.rtransform.AnchoredPosition);
    }

    [Fact]
    public void The_game_scenes_bubble_master_is_awake_before_the_play_screen_shows()
    {
        var scenes = _fixture.World.SceneManager;
        scenes.Register(CommonConst.SCENE_GAME, GameScene.Builder(null));
        scenes.Load(CommonConst.SCENE_GAME);
        // The play screen is hidden after loading, so the search has to include inactive objects.
        var view = scenes.ActiveScene.Roots.Select(r => r.GetComponentInChildren<ViewGame>(includeInactive: true)).First(v => v is not null)!;
        var sprite = _fixture.Manager.GetBubbleSprite("103")!;

        // The page loader registers the sprites while the loading view still covers the hidden play screen.
        Assert.False(view.SceneObject.ActiveInHierarchy);
        var master = BubbleManager.main;
        Assert.NotNull(master);
        // Loading the scene must have put its own manager in place of the fixture's, or the sprite
        // below would be added to the wrong one.
        Assert.NotSame(_fixture.Manager, master);
        master.AddBubbleSprite("103", sprite);
        view.SceneObject.SetActive(true);
        _fixture.Tick();

        // Showing the screen must neither replace the manager nor reset its sprites, or everything
        // registered during loading would be lost.
        Assert.Same(master, BubbleManager.main);
        Assert.Same(sprite, BubbleManager.main!.GetBubbleSprite("103"));
    }

    private static string Words(int length)
    {
        // One repeat more than the division gives is always enough to cut from: for 17, four
        // repeats make 20 characters, trimmed to 17. The cut may fall inside a word or after a
        // space.
        var text = string.Concat(Enumerable.Repeat("word ", length / 5 + 1));
        return text[..length];
    }
}
