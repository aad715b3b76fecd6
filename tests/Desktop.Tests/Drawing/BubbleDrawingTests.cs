/*
 * Renders talk bubbles in a real window and checks the picture by counting pixels. Each test
 * builds a small scene in the RenderScene callback: a story store with one bubble layout, a canvas
 * with a BubbleManager, and a bubble shown through ShowGrownIn. The callback also copies out the
 * rectangles of the parts under test, and the assertions then count pixels of a given colour
 * inside and outside them. The size and position in the layout must match those in the script row
 * that ShowGrownIn builds, both 1 here.
 */
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;
using Server.Content.Demo;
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
        // Declared outside the callback because the layout is known just inside it, while the
        // pixel checks come after rendering.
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
            // Set before the bubble is shown, so the line is laid out in the font of the case.
            bubble.textContents.FontName = font;
            ShowGrownIn(bubble, "Quon", text);
            // Read after ShowGrownIn has finished the tweens, so the rectangles are those of the
            // final picture.
            body = bubble.imageBubble.RectTransform.CanvasRect;
            textArea = bubble.textContents.RectTransform.CanvasRect;
        });

        // The white body has red 255 and the text colour red 32, so these limits part them;
        // blended edge pixels from 100 to 128 count as neither. The dark screen also passes as
        // ink, which is why ink is counted within the body alone.
        static bool Lit((byte R, byte G, byte B, byte A) p) => p.R > 128;
        static bool Ink((byte R, byte G, byte B, byte A) p) => p.R < 100;
        var (x0, y0, x1, y1) = ((int)body.X, (int)body.Y, (int)body.XMax, (int)body.YMax);
        var (tx0, ty0, tx1, ty1) = ((int)textArea.X, (int)textArea.Y, (int)textArea.XMax, (int)textArea.YMax);

        // The white body covers its rectangle and nothing else; the line's ink lies within the text area.
        Assert.Equal(420, x1 - x0);
        // Lit pixels of the whole 720 by 1280 picture minus those inside the body leave those
        // outside it, which must be none.
        Assert.Equal(0, pixels.Count(0, 0, 720, 1280, Lit) - pixels.Count(x0, y0, x1, y1, Lit));
        // Without this floor, a bubble that drew no text at all would pass the next check.
        Assert.True(pixels.Count(tx0, ty0, tx1, ty1, Ink) > 150);
        // Ink in the body minus ink in the text area leaves ink in the margins; text cut too late
        // would show up here.
        Assert.Equal(0, pixels.Count(x0, y0, x1, y1, Ink) - pixels.Count(tx0, ty0, tx1, ty1, Ink));
    }

    /// <summary>
    /// Short and long names are tried with different alignments, since a long name is the one
    /// likely to run past the plate.
    /// </summary>
    [DisplayTheory]
    [InlineData("Brisco", "center")]
    [InlineData("Brisco", "left")]
    [InlineData("Lusven of the Northern Gate", "center")]
    [InlineData("Lusven of the Northern Gate", "right")]
    public void The_tail_ends_clean_at_its_tip_and_the_name_stays_on_its_plate(string name, string align)
    {
        var graphics = window.Host.World.Backend.Graphics;
        // The demo story's own tail, tail outline and plate pictures, loaded as the catalogue loads them.
        var pictures = new[] { ("103", "tail"), ("104", "tail_outline"), ("107", "tag") }
            .Select(p => (p.Item1, graphics.LoadTexture(ProjectPainter.Bubble(new BubbleSpriteSpec(p.Item1, "talk", p.Item2, 0)), p.Item1)))
            .ToArray();
        Platform.Graphics.Rect tail = default;
        Platform.Graphics.Rect plate = default;
        var pixels = window.RenderScene(root =>
        {
            var stores = new SceneObject("Stores", root);
            var story = stores.AddComponent<StoryManager>();
            // The name is placed into the JSON unescaped, so case names must not contain quotes or
            // backslashes. Its key must equal the speaker of the row for the colours to be found.
            story.DictNametag[name] = JsonNode.Parse($$"""{"speaker": "{{name}}", "main_color": "2040C0FF", "sub_color": "FFFFFFFF"}""");
            // The plate floats above the body, so that a name spilling past it would show on the dark screen.
            story.talkBubbleJson = JsonNode.Parse("""
                {"normal": [{"size": 1, "pos": 1, "custom_size_x": 420, "custom_size_y": 160, "pos_x": 0, "pos_y": 100,
                  "scale_x": 1, "scale_y": 1, "textarea_left": 30, "textarea_right": 30, "textarea_top": 24,
                  "textarea_bottom": 24, "font_color": "202020FF", "fill_color": "FFFFFFFF", "outline_color": "FF3030FF",
                  "tail_sprite_id": "103", "tail_outline_sprite_id": "104", "tail_pos_x": -60, "tail_pos_y": -80,
                  "tail_scale_x": 1, "tail_scale_y": 1, "tag_sprite_id": "107", "tag_pos_x": -120, "tag_pos_y": 140}]}
                """);
            var canvas = Canvas.Create("Canvas", parent: root);
            var manager = canvas.SceneObject.AddComponent<BubbleManager>();
            manager.ReadBubbleMaster(JsonNode.Parse($$"""{"tag_align_type": "{{align}}"}"""));
            // The sprites are registered under the ids that the layout names (103, 104 and 107)
            // before the bubble is shown and looks them up.
            foreach (var (id, texture) in pictures)
            {
                manager.AddBubbleSprite(id, Sprite.FromTexture(texture));
            }

            var bubble = BubbleLayerBuilder.CreateBubble("Bubble", canvas.SceneObject);
            ShowGrownIn(bubble, name, "Hello there");
            tail = bubble.imageTail.RectTransform.CanvasRect;
            plate = bubble.nametag.RectTransform.CanvasRect;
        });
        // The test loaded these textures itself, outside the scene, so it releases them, and does
        // so after rendering because the scene draws with them.
        foreach (var (_, texture) in pictures)
        {
            texture.Release();
        }

        // Any channel above 24 counts as lit, low enough to catch a faint trace of the tail on the
        // dark screen.
        static bool Lit((byte R, byte G, byte B, byte A) p) => p.R > 24 || p.G > 24 || p.B > 24;
        // The white name passes on red and green. The blue plate (red 32, green 64) and the red
        // outline (green 48) do not.
        static bool NameInk((byte R, byte G, byte B, byte A) p) => p.R > 160 && p.G > 160;
        // The tail's picture is clear beside its tip, under the part of its top row that joins the body (from
        // 28 to 48 of its 64 pixels); its bottom rows there show nothing of that opaque top row.
        Assert.True(pixels.Count((int)tail.X, (int)tail.Y + 8, (int)tail.XMax, (int)tail.YMax, Lit) > 300);
        // Sampling that wraps round at the picture's edge would blend the opaque top row into
        // these two bottom rows, in the columns 28 to 48.
        Assert.Equal(0, pixels.Count((int)tail.X + 28, (int)tail.Y, (int)tail.X + 48, (int)tail.Y + 2, Lit));
        // The name's ink lies on the plate and nowhere beside it.
        var (px0, py0, px1, py1) = ((int)plate.X, (int)plate.Y, (int)MathF.Ceiling(plate.XMax), (int)MathF.Ceiling(plate.YMax));
        // Proves that the name was drawn at all; with no ink the next check would pass for
        // nothing.
        Assert.True(pixels.Count(px0, py0, px1, py1, NameInk) > 40);
        // Widens the plate by 60 pixels on each side over the same rows; subtracting the plate's
        // own count leaves ink that spilled sideways.
        Assert.Equal(0, pixels.Count(px0 - 60, py0, px1 + 60, py1, NameInk) - pixels.Count(px0, py0, px1, py1, NameInk));
    }

    /// <summary>Shows a talk line of the speaker, as the frame shows it once the bubble has grown in.</summary>
    private static void ShowGrownIn(GameBubbleCtrl bubble, string speaker, string text)
    {
        // Speaker and text go into the JSON unescaped, so neither may contain quotes or
        // backslashes.
        var row = new ScriptRow(0, JsonNode.Parse($$"""
            {"template": "talk", "speaker": "{{speaker}}", "script_data": "{{text}}", "bubble_size": 1, "bubble_pos": 1}
            """), null);
        bubble.ShowBubble(row, () => { });
        // Completing the tweens jumps to their end values, so the rectangles and the picture don't
        // depend on how far the growing had got.
        bubble.rtransform.Transform.KillTweens(complete: true);
    }
}
