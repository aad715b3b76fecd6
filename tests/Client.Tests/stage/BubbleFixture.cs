using System.Numerics;
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Client.Tests.State;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>
/// A play screen's bubble layer over the demo story's bubble set, name tags and bubble sprites (blank pictures of
/// the sprites' sizes), on a manual clock: on a bare canvas, or with <c>gameScene</c> in the whole game scene (the
/// episode player and the play screen as the game builds them).
/// </summary>
public sealed class BubbleFixture : IDisposable
{
    public const float FrameSeconds = 0.02f;

    public BubbleFixture(string language = "EN", bool gameScene = false)
    {
        World = new World();
        World.MakeCurrent();
        SystemManager.main = new SystemManager { currentAppLanguageCode = language };
        SystemManager.screenRatio = 720f / 1280f;
        var stores = new SceneObject(World, "Stores");
        User = stores.AddComponent<UserManager>();
        Story = stores.AddComponent<StoryManager>();
        var bubbleSet = ReadDemo("bubble-set.json");
        var story = ReadDemo("story.json");
        User.currentStoryJson = new JsonObject { ["bubbleSet"] = bubbleSet["bubbleSet"]!.DeepClone() };
        Story.SetBubbles();
        foreach (var row in story["nametag"]!.AsArray())
        {
            Story.DictNametag[(string)row!["speaker"]!] = row;
        }

        Popups = ShellFixture.RecordPopups(World);
        var texture = World.Backend.Graphics.CreateRenderTexture(128, 128);
        if (gameScene)
        {
            Game = GameScene.Build(World.SceneManager.ActiveScene!, null);
            View = ViewGame.main!;
            View.SceneObject.SetActive(true);
            Manager = BubbleManager.main!;
        }
        else
        {
            var canvas = Canvas.Create("PlayScreen");
            View = canvas.SceneObject.AddComponent<ViewGame>();
            Manager = BubbleLayerBuilder.Build(canvas.SceneObject, View,
                [Blank(texture, 200, 100), Blank(texture, 300, 140), Blank(texture, 400, 180)]).Manager;
        }

        Tick();
        foreach (var sprite in story["bubbleSprite"]!.AsArray())
        {
            var id = (string)sprite!["bubble_sprite_id"]!;
            var border = (float)sprite["border_left"]!;
            var size = border > 0 ? 128 : 48;
            Manager.AddBubbleSprite(id, Blank(texture, size, size, border) with { Name = id });
        }
    }

    public World World { get; }

    public UserManager User { get; }

    public StoryManager Story { get; }

    public ViewGame View { get; }

    public BubbleManager Manager { get; }

    /// <summary>The episode player, in the game scene only.</summary>
    public GameManager? Game { get; }

    public List<OpenedPopup> Popups { get; }

    public static ScriptRow Row(string json) => new(0, JsonNode.Parse(json), null);

    /// <summary>A talk-family row of the template with the given columns added.</summary>
    public static ScriptRow Line(string template, string text, string columns = "") =>
        Row($$"""{"template": "{{template}}", "speaker": "Quon", "script_data": {{JsonValue.Create(text).ToJsonString()}}{{(columns.Length > 0 ? ", " + columns : "")}}}""");

    /// <summary>A bubble of its own, outside the ring, for layout cases.</summary>
    public GameBubbleCtrl NewBubble() => BubbleLayerBuilder.CreateBubble("Bubble", Manager.SceneObject);

    public void Tick(float seconds = FrameSeconds)
    {
        for (var left = seconds; left > 1e-6f; left -= FrameSeconds)
        {
            World.Tick(Math.Min(FrameSeconds, left));
        }
    }

    public void Dispose()
    {
        StateFixture.EndWorld(World);
    }

    private static Sprite Blank(Texture texture, float width, float height, float border = 0f) =>
        new(texture, new Platform.Graphics.Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), new Vector4(border));

    private static JsonObject ReadDemo(string name, [System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "demo", "project", name)))!.AsObject();
}
