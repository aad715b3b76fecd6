/*
 * Runs single script rows against a fixture stage and checks the picture state they leave:
 * background position, tint and mirroring, the cut-in image, and the speaker's costume model. The
 * constructor builds the camera, a small background pool, the default background and a hidden
 * cut-in, then mounts one wide background. Skip runs a row instantly and ends it, while tests of
 * played rows start the action unskipped and advance the stage clock with Run. Rows in one test
 * share the same game, so each starts from what the previous one left.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Client.Tests.Stage;
using Client.Tests.State;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Script;

/// <summary>
/// The stage-picture rows on a stage with a wide background: what each leaves on the stage when it is skipped
/// (run instantly), and what a played entrance leaves once its tweens have run.
/// </summary>
public sealed class StagePictureRowTests : IDisposable
{
    private const string Place = "BG_room";
    private const string Narrow = "BG_alley";
    private readonly StageFixture _stage = new();

    public StagePictureRowTests()
    {
        // The camera's size and the texture's size together decide how far a background can pan,
        // so changing either one changes what Distance returns.
        var game = _stage.Game;
        var camera = new SceneObject(_stage.World, "StageCamera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 10f;
        // The pooled sprites start inactive and stay separate from defaultBG, so a test can tell a
        // background taken by a row from the fallback one.
        for (var i = 0; i < 2; i++)
        {
            var actor = new SceneObject(_stage.World, "Background" + i, game.SceneObject);
            var sprite = actor.AddComponent<GameSpriteCtrl>();
            sprite.spriteRenderer = actor.AddComponent<SpriteRenderer>();
            actor.SetActive(false);
            game.PoolSpriteBG.Add(sprite);
        }

        var defaultActor = new SceneObject(_stage.World, "DefaultBackground", game.SceneObject);
        game.defaultBG = defaultActor.AddComponent<GameSpriteCtrl>();
        game.defaultBG.spriteRenderer = defaultActor.AddComponent<SpriteRenderer>();
        // The default background is current from the start, which is what makes the later NotSame
        // check against defaultBG meaningful.
        game.currentBG = game.defaultBG;

        // At 4000 by 1000 the picture is wider than the view, which leaves room to pan; the narrow
        // test mounts a 400 by 1000 one to remove that room.
        var texture = _stage.World.Backend.Graphics.CreateRenderTexture(4000, 1000, Place);
        game.AddBackgroundMount(Place, new ScriptImageMount("", new JsonObject(), null)
        {
            texture = texture, sprite = Sprite.FromTexture(texture), imageKey = Place, gameScale = 1f,
        });

        // The cut-in starts hidden, so tests that need one on screen must activate its scene
        // object first.
        var minicut = new SceneObject(_stage.World, "Minicut", game.SceneObject);
        RectTransform.Of(minicut);
        game.currentMinicut = minicut.AddComponent<Image>();
        minicut.SetActive(false);
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>How far the background can pan each way on this stage.</summary>
    private float Distance()
    {
        // Calculating the distance needs the background to be on stage, so this call also changes
        // currentBG as a side effect.
        _stage.Game.SetGameBackground(Place);
        _stage.Game.CalcMoveBGAnimTime(out var distance);
        return distance;
    }

    /// <summary>
    /// Runs a row the way a skip does: the game flag and the DoAction argument both say skip, and
    /// EndAction follows at once. No stage time passes in between, so a row that waits for a tween
    /// before calling back fails the assertion here, with its template named in the message.
    /// </summary>
    private void Skip(ScriptRow row)
    {
        var game = _stage.Game;
        game.useSkip = true;
        var released = false;
        var action = RowActionCatalogue.Create(row)!;
        action.DoAction(() => released = true, true);
        action.EndAction();
        Assert.True(released, row.template + " held the skip");
    }

    private static ScriptRow Row(string template, string data, string control = "", string speaker = "") =>
        StageFixture.Row(template, speaker, "", text: data, control: control);

    /// <summary>Rows skipped after a background at rest; the background's x position after them, in pan distances.</summary>
    public static TheoryData<string, string, float> Moves => new()
    {
        { GameConst.TEMPLATE_MOVEIN, Place + ":진입=L,도착좌표=1", -1f },
        { GameConst.TEMPLATE_MOVEIN, Place + ":진입=R,도착좌표=1", 1f },
        { GameConst.TEMPLATE_MOVEIN, Place + ":진입=R,도착좌표=-1", -1f },
        { GameConst.TEMPLATE_MOVEIN, Place + ":진입=L,도착좌표=0.5", -0.5f },
        { GameConst.TEMPLATE_MOVEIN, Place + ":진입=L,도착좌표=7", -1f },
        { GameConst.TEMPLATE_MOVEIN, Place + ":진입=X,도착좌표=1", -1f },
        { GameConst.TEMPLATE_MOVEIN, Place, 0f },
        { GameConst.TEMPLATE_ANGLE_MOVE, "0.5", -0.5f },
        { GameConst.TEMPLATE_ANGLE_MOVE, "-3", 1f },
        { GameConst.TEMPLATE_ANGLE_MOVE, "not a number", 0f },
    };

    /// <summary>
    /// The expected value is a multiple of the pan distance. An entrance from L negates its arrival
    /// value, so 1 ends at -1 and 0.5 at -0.5, while R keeps the sign. Values beyond the range are
    /// clamped: 7 from L counts as 1 and ends at -1. An unknown side such as X behaves like L. A
    /// pan row also negates, so -3 is clamped to -1 and ends at 1, and unreadable text leaves the
    /// background at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_skipped_pan_or_entrance_leaves_the_background_where_it_ends(string template, string data, float at)
    {
        var distance = Distance();
        // With a distance of zero, every expected position would collapse to zero and the cases
        // would prove nothing.
        Assert.True(distance > 0f);
        Skip(Row(GameConst.TEMPLATE_BACKGROUND, Place));

        Skip(Row(template, data));

        var background = _stage.Game.currentBG!;
        Assert.NotSame(_stage.Game.defaultBG, background);
        Assert.True(background.SceneObject.ActiveSelf);
        Assert.Equal(at * distance, background.Transform.LocalPosition.X, 3);
        Assert.Equal(CommonConst.COLOR_IMAGE_ORIGINAL, background.spriteRenderer!.Color);
    }

    // A background narrower than the screen has nowhere to pan to: it stays in the middle, played or skipped.
    [Theory]
    [InlineData(GameConst.TEMPLATE_MOVEIN, Narrow + ":진입=L,도착좌표=1", false)]
    [InlineData(GameConst.TEMPLATE_MOVEIN, Narrow + ":진입=R,도착좌표=0.5", true)]
    [InlineData(GameConst.TEMPLATE_ANGLE_MOVE, "1", false)]
    [InlineData(GameConst.TEMPLATE_ANGLE_MOVE, "-0.5", true)]
    public void A_background_narrower_than_the_screen_does_not_pan(string template, string data, bool skipped)
    {
        var game = _stage.Game;
        var texture = _stage.World.Backend.Graphics.CreateRenderTexture(400, 1000, Narrow);
        game.AddBackgroundMount(Narrow, new ScriptImageMount("", new JsonObject(), null)
        {
            texture = texture, sprite = Sprite.FromTexture(texture), imageKey = Narrow, gameScale = 1f,
        });
        Skip(Row(GameConst.TEMPLATE_BACKGROUND, Narrow));
        // Both the animation time and the distance must be exactly zero here, which confirms the
        // setup before either kind of row runs.
        Assert.Equal(0f, game.CalcMoveBGAnimTime(out var distance));
        Assert.Equal(0f, distance);

        var row = Row(template, data);
        if (skipped)
        {
            Skip(row);
        }
        else
        {
            // Skip sets useSkip to true for the background row, so it has to be cleared before
            // this row can be played.
            game.useSkip = false;
            RowActionCatalogue.Create(row)!.DoAction(() => { }, false);
            _stage.Run(5);
        }

        Assert.Equal(0f, game.currentBG!.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// An entrance from R with arrival 1 travels the whole range, from -distance to +distance. The
    /// start position and the black tint are checked straight after DoAction, before any stage time
    /// has passed, because the row must set them at once for the first frame to be right.
    /// </summary>
    [Fact]
    public void A_played_entrance_fades_pans_and_lets_the_row_go_only_when_the_caption_has_faded()
    {
        var distance = Distance();
        _stage.Game.useSkip = false;
        var released = false;
        var action = RowActionCatalogue.Create(Row(GameConst.TEMPLATE_MOVEIN, Place + ":진입=R,도착좌표=1"))!;
        action.DoAction(() => released = true, false);
        var background = _stage.Game.currentBG!;
        Assert.Equal(-distance, background.Transform.LocalPosition.X, 3);
        Assert.Equal(CommonConst.COLOR_BLACK, background.spriteRenderer!.Color);

        // The row is still held at 0.5 and has let go by 4.5 in total; by then the pan has reached
        // its end and the tint is back to the original.
        _stage.Run(0.5);
        Assert.False(released);
        _stage.Run(4);
        Assert.True(released);
        Assert.Equal(distance, background.Transform.LocalPosition.X, 3);
        Assert.Equal(CommonConst.COLOR_IMAGE_ORIGINAL, background.spriteRenderer.Color);
    }

    /// <summary>
    /// Blanks around the other keys and values are trimmed, so " 진입 = R " gives "R". The caption
    /// takes the rest of the text, which is why its own comma does not start a new field. The
    /// doubled backslash in the C# literal is one character in the data, and it becomes a line
    /// break.
    /// </summary>
    [Fact]
    public void An_entrance_caption_written_last_keeps_its_blanks_and_breaks_lines_at_backslashes()
    {
        var entrance = new RowActionMoveIn(Row(GameConst.TEMPLATE_MOVEIN, Place + ": 진입 = R , 라벨=Veltrom Academy,\\Class 2 A"));

        Assert.Equal(Place, entrance.place);
        Assert.Equal("R", entrance.directionFrom);
        Assert.Equal("Veltrom Academy,\nClass 2 A", entrance.label);
    }

    [Fact]
    public void Backgrounds_mirror_with_the_alternative_name_and_the_next_background_is_not_mirrored()
    {
        Skip(Row(GameConst.TEMPLATE_BACKGROUND, Place, control: GameConst.ROW_CONTROL_ALTERNATIVE_NAME + "=1"));
        // Mirroring shows as a negative X scale. The second row reuses the same picture, so the
        // sign must be reset by the row itself.
        Assert.True(_stage.Game.currentBG!.Transform.LocalScale.X < 0f);

        Skip(Row(GameConst.TEMPLATE_BACKGROUND, Place));
        Assert.True(_stage.Game.currentBG!.Transform.LocalScale.X > 0f);

        // A name with no mounted background falls back to the default one instead of keeping the
        // last picture.
        Skip(Row(GameConst.TEMPLATE_BACKGROUND, "missing"));
        Assert.Same(_stage.Game.defaultBG, _stage.Game.currentBG);
    }

    [Fact]
    public void A_skipped_exit_darkens_the_background_back_in_the_middle()
    {
        Skip(Row(GameConst.TEMPLATE_BACKGROUND, Place));
        // The pan moves the background off centre first; without it, the zero position checked
        // below would hold even if the exit never recentred anything.
        Skip(Row(GameConst.TEMPLATE_ANGLE_MOVE, "1"));

        // The direction is given in lower case with blanks around it, and the row must still
        // complete.
        Skip(Row(GameConst.TEMPLATE_MOVEOUT, " l "));

        var background = _stage.Game.currentBG!;
        Assert.Equal(Vector3.Zero, background.Transform.LocalPosition);
        Assert.Equal(CommonConst.COLOR_BLACK, background.spriteRenderer!.Color);
    }

    [Fact]
    public void Clearing_the_screen_and_removing_an_image_hide_the_cut_in_and_keep_the_background()
    {
        var game = _stage.Game;
        Skip(Row(GameConst.TEMPLATE_BACKGROUND, Place));
        game.currentMinicut!.SceneObject.SetActive(true);
        Skip(Row(GameConst.TEMPLATE_CLEAR_SCREEN, ""));
        Assert.False(game.currentMinicut.SceneObject.ActiveSelf);

        // The clear row has just hidden the cut-in, so it is shown again to let the removal row
        // prove its own effect.
        game.currentMinicut.SceneObject.SetActive(true);
        Skip(Row(GameConst.TEMPLATE_IMAGE_REMOVE, "", ""));
        Assert.False(game.currentMinicut.SceneObject.ActiveSelf);
        Assert.True(game.currentBG!.SceneObject.ActiveSelf);
    }

    // A skip (or the developer's jump) can end a removal row while its out effect still plays; the next row may
    // already show a picture and wait for its tap.
    [Theory]
    [InlineData(GameConst.TEMPLATE_IMAGE_REMOVE, PictureEffects.FADE_OUT)]
    [InlineData(GameConst.TEMPLATE_IMAGE_REMOVE, PictureEffects.SCALE_DOWN)]
    [InlineData(GameConst.TEMPLATE_LIVE_OBJECT_REMOVE, PictureEffects.FADE_OUT)]
    public void A_removal_cut_short_takes_its_picture_off_at_once_and_its_late_effect_touches_nothing_after(
        string template, string outEffect)
    {
        var game = _stage.Game;
        var minicut = game.currentMinicut!;
        minicut.Sprite = Sprite.FromTexture(_stage.World.Backend.Graphics.CreateRenderTexture(8, 8, "cut"));
        minicut.SceneObject.SetActive(true);
        game.isThreadHold = true;
        var released = false;
        var removal = RowActionCatalogue.Create(StageFixture.Row(template, "", "", text: "", outEffect: outEffect))!;
        removal.DoAction(() => released = true, false);
        // Running for 0.1 leaves the out effect partly played, so EndAction interrupts a picture
        // that is already partly faded or shrunk.
        _stage.Run(0.1);

        removal.EndAction();
        // Starting a new row run after EndAction separates the old removal from what follows; its
        // callback must not fire into the new run.
        game.BeginRowRun();
        Assert.False(minicut.SceneObject.ActiveSelf);

        // The next row shows a cut-in again and waits for its tap.
        minicut.SceneObject.SetActive(true);
        game.isThreadHold = true;
        game.isWaitingScreenTouch = true;
        // This is long enough for the old effect to have finished, had it still been running. Full
        // alpha and unit scale show that the interrupted effect was undone as well as stopped, and
        // the tap wait shows that it did not release the new row.
        _stage.Run(1);

        Assert.False(released);
        Assert.True(minicut.SceneObject.ActiveSelf);
        Assert.Equal(1f, minicut.Alpha);
        Assert.Equal(Vector3.One, minicut.Transform.LocalScale);
        Assert.True(game.isWaitingScreenTouch);
    }

    /// <summary>
    /// The row looks up the speaker and costume name in dressCodeJson and stores the matching model
    /// name in DictModelByDress. "suit" turns "quon_base" into "quon_suit"; "gown" has no entry, so
    /// the value stays "quon_suit" and does not go back to the base model.
    /// </summary>
    [Fact]
    public void A_costume_row_gives_the_speaker_the_costume_model_and_an_unknown_costume_changes_nothing()
    {
        var game = _stage.Game;
        _stage.Story.dressCodeJson = new JsonArray(new JsonObject
        {
            ["dressmodel_name"] = "Quon", ["dress_name"] = "suit", ["model_name"] = "quon_suit",
        });
        game.DictModelByDress["Quon"] = "quon_base";
        game.AddGameModel("quon_suit", new ScriptModelMount("quon_suit", "Quon", null));

        Skip(Row(GameConst.TEMPLATE_DRESS, "suit", speaker: "Quon"));
        Assert.Equal("quon_suit", game.DictModelByDress["Quon"]);

        Skip(Row(GameConst.TEMPLATE_DRESS, "gown", speaker: "Quon"));
        Assert.Equal("quon_suit", game.DictModelByDress["Quon"]);
    }
}
