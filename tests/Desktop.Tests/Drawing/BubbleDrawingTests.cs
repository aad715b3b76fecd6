using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;
using Veltrom;

namespace Desktop.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class BubbleDrawingTests(WindowFixture window)
{
    [DisplayTheory]
    [InlineData("Hello there", "sans")]
    [InlineData("A line far too long for the bubble it is given, so that the text has to be cut where the bubble ends and never spill out of it", "sans")]
    [InlineData("안녕하세요, 비가 그쳤네요", "ko")]
    public void A_bubble_draws_its_line_inside_its_text_area(string text, string font)
    {
        Platform.Graphics.Rect body = default;
        Platform.Graphics.Rect textArea = default;
        var pixels = window.RenderScene(root =>
        {
            var stores = new SceneObject("Stores", root);
            var story = stores.AddComponent<StoryManager>();
            story.talkBubbleJson = JsonNode.Parse("""
                {"normal": [{"size": 1, "pos": 1, "custom_size_x": 420, "custom_size_y": 160, "pos_x": 0, "pos_y": 100,
                  "scale_x": 1, "scale_y": 1, "textarea_left": 30, "textarea_right": 30, "textarea_top": 24,
                  "textarea_bottom": 24, "font_color": "202020FF", "fill_color": "FFFFFFFF"}]}
                """);
            var canvas = Canvas.Create("Canvas", parent: root);
            canvas.SceneObject.AddComponent<BubbleManager>();
            var bubble = BubbleLayerBuilder.CreateBubble("Bubble", canvas.SceneObject);
            bubble.textContents.FontName = font;
            var row = new ScriptRow(0, JsonNode.Parse($$"""
                {"template": "talk", "speaker": "Quon", "script_data": "{{text}}", "bubble_size": 1, "bubble_pos": 1}
                """), null);

            bubble.ShowBubble(row, () => { });
            // The frame shows the bubble grown in.
            bubble.rtransform.Transform.KillTweens(complete: true);
            body = bubble.imageBubble.RectTransform.CanvasRect;
            textArea = bubble.textContents.RectTransform.CanvasRect;
        });

        static bool Lit((byte R, byte G, byte B, byte A) p) => p.R > 128;
        static bool Ink((byte R, byte G, byte B, byte A) p) => p.R < 100;
        var (x0, y0, x1, y1) = ((int)body.X, (int)body.Y, (int)body.XMax, (int)body.YMax);
        var (tx0, ty0, tx1, ty1) = ((int)textArea.X, (int)textArea.Y, (int)textArea.XMax, (int)textArea.YMax);

        // The white body covers its rectangle and nothing else; the line's ink lies within the text area.
        Assert.Equal(420, x1 - x0);
        Assert.Equal(0, pixels.Count(0, 0, 720, 1280, Lit) - pixels.Count(x0, y0, x1, y1, Lit));
        Assert.True(pixels.Count(tx0, ty0, tx1, ty1, Ink) > 150);
        Assert.Equal(0, pixels.Count(x0, y0, x1, y1, Ink) - pixels.Count(tx0, ty0, tx1, ty1, Ink));
    }
}
