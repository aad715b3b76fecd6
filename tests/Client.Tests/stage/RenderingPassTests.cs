using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Hosting;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>
/// The skip's look-ahead over small pages: a row is left undrawn only when the stage is replaced before the skip
/// can stop, following jumps the way the play will.
/// </summary>
public sealed class RenderingPassTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameManager _game;
    private readonly ScriptPage _page;

    public RenderingPassTests()
    {
        var user = new SceneObject(_host.World, "User").AddComponent<UserManager>();
        user.userJson = new JsonObject();
        // Scenes 1 and 2 count as seen, so the look-ahead passes them; a row of another scene is
        // where a skip would stop.
        user.currentStoryJson = new JsonObject { [UserManager.NODE_SCENE_HISTORY] = new JsonArray("1", "2") };
        _game = new SceneObject(_host.World, "GameManager").AddComponent<GameManager>();
        _page = new SceneObject(_host.World, "Page", _game.SceneObject).AddComponent<ScriptPage>();
        _game.currentPage = _page;
    }

    public void Dispose()
    {
        foreach (var root in _host.World.SceneManager.ActiveScene!.Roots.ToArray())
        {
            root.Destroy();
        }
    }

    // Rows as "template", "template/scene", "template>target" or "template!" (a held bubble); scenes 1 and 2 are
    // seen, 9 is not. The play stands on the first row.
    [Theory]
    [InlineData("narration talk background", true)]
    [InlineData("narration move_in", true)]
    [InlineData("talk clear_screen", true)]
    [InlineData("narration selection background", false)]
    [InlineData("narration background! selection background", false)]
    [InlineData("narration background! clear_screen", true)]
    [InlineData("narration talk", false)]
    [InlineData("narration talk/9 background", false)]
    [InlineData("narration talk/1 background", true)]
    [InlineData("narration background/9", true)]
    [InlineData("narration>2 background talk/2 selection", false)]
    [InlineData("narration>2 selection background/2", true)]
    [InlineData("narration>#1002 background", false)]
    [InlineData("narration>5 background", false)]
    [InlineData("talk/1 narration>1 talk", false)]
    public void A_row_is_left_undrawn_only_when_the_stage_is_replaced_before_the_skip_stops(string rows, bool undrawn)
    {
        // A background ahead normally gives true, but a held one does not count, so the look-ahead
        // goes on to the selection and gives false. With "narration>2 background talk/2 selection"
        // the jump passes over the background, lands on talk and meets the selection: false. In
        // "talk/1 narration>1 talk" the jump leads back to the start, and the look-ahead must
        // still come to an end with false.
        Page(rows);

        Assert.Equal(undrawn, _game.RenderingPass());
    }

    /// <summary>
    /// The background that replaces the stage is row 4. A resume to row 3 stops before it, so the
    /// first row must be drawn; a resume to row 4 reaches it. A saved row of 0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(3L, false)]
    [InlineData(4L, true)]
    [InlineData(0L, true)]
    public void A_resume_leaves_rows_undrawn_only_up_to_its_saved_row(long savedRow, bool undrawn)
    {
        Page("narration talk talk background");
        GameManager.isResumePlay = true;
        GameManager.lastPlayScriptNo = savedRow;

        Assert.Equal(undrawn, _game.RenderingPass());
    }

    /// <summary>
    /// The marks are taken off from the outside in: first the closing "!", then the part after
    /// "&gt;", then the part after "/". So "talk/2" gives template talk in scene 2, and
    /// "narration&gt;#1002" gives a target of #1002 with no scene.
    /// </summary>
    private void Page(string rows)
    {
        foreach (var written in rows.Split(' '))
        {
            var held = written.EndsWith('!');
            var parts = written.TrimEnd('!').Split('>');
            var templateAndScene = parts[0].Split('/');
            var json = new JsonObject
            {
                ["script_no"] = _page.ListRows.Count + 1,
                ["template"] = templateAndScene[0],
                ["scene_id"] = templateAndScene.Length > 1 ? templateAndScene[1] : "",
                ["target_scene_id"] = parts.Length > 1 ? parts[1] : "",
                ["bubble_hold"] = held ? 1 : 0,
            };
            _page.ListRows.Add(new ScriptRow(_page.ListRows.Count, json, null));
        }

        // playRow points one past the current row, so row 0 is being played and the look-ahead
        // begins at row 1.
        _page.playRow = 1;
    }
}
