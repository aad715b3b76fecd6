/*
 * Checks the draw items that UiDrawList builds from a world's canvases, and the triangles
 * ImageFillGeometry makes for partly filled images. Tests place graphics on a UiFixture, call
 * Build and inspect order, colour, corners, clip and lines. One form of Build returns the items,
 * the other refills a list the caller keeps. The tests of the second form build repeatedly and
 * check that a changed graphic keeps the same item object.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Ui;

namespace Platform.Tests.Ui;

public sealed class DrawListTests
{
    /// <summary>
    /// Gives sprites a size to work with and holds no graphics resource, so there is nothing to
    /// release.
    /// </summary>
    private sealed class FakeTexture(int width, int height) : Texture
    {
        public override int Width => width;

        public override int Height => height;

        protected override void OnRelease() { }
    }

    [Fact]
    public void Items_come_back_to_front_by_canvas_order_then_depth_first()
    {
        var ui = new UiFixture(sortOrder: 2);
        var parent = ui.Place("Parent", 0, 0, 100, 100);
        parent.SceneObject.AddComponent<Image>();
        UiFixture.Place(parent.SceneObject, "Child", 0, 0, 10, 10).SceneObject.AddComponent<Image>();
        ui.Place("Sibling", 0, 0, 10, 10).SceneObject.AddComponent<RawImage>();
        // Made after the other canvas but with a lower sort order, so its image still has to come
        // first.
        var back = Canvas.Create("Back", sortOrder: 1);
        UiFixture.Place(back.SceneObject, "Behind", 0, 0, 10, 10).SceneObject.AddComponent<Image>();
        var nested = UiFixture.Place(parent.SceneObject, "Overlay", 0, 0, 10, 10).SceneObject.AddComponent<Canvas>();
        // Without its own sorting Overlay would be drawn as a descendant of Parent, ahead of
        // Sibling. With order 3 it leaves the canvas of order 2 and comes last.
        nested.OverrideSorting = true;
        nested.SortOrder = 3;
        nested.SceneObject.AddComponent<Image>();

        var order = UiDrawList.Build(ui.World).Select(i => i.Source.SceneObject.Name);

        Assert.Equal(["Behind", "Parent", "Child", "Sibling", "Overlay"], order);
    }

    [Fact]
    public void Colour_carries_the_alpha_of_every_group_above_and_invisible_items_are_left_out()
    {
        var ui = new UiFixture();
        var outer = ui.Place("Outer", 0, 0, 100, 100);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Place(outer.SceneObject, "Inner", 0, 0, 100, 100);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.SceneObject.AddComponent<Image>().Color = new Color(1, 0, 0, 0.8f);
        UiFixture.Place(inner.SceneObject, "Clear", 0, 0, 10, 10).SceneObject.AddComponent<Image>().Color = Color.Clear;

        var item = Assert.Single(UiDrawList.Build(ui.World));

        // The image's own alpha is multiplied by both groups: 0.8 * 0.5 * 0.5 = 0.2. Colour
        // channels stay as they are.
        Assert.Equal(new Color(1, 0, 0, 0.2f), item.Color);
    }

    [Fact]
    public void Image_item_gives_its_kind_corners_sprite_and_fill()
    {
        var ui = new UiFixture();
        var sprite = Sprite.FromTexture(new FakeTexture(64, 32));
        var rect = ui.Place("Bar", 10, 20, 200, 50);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;

        var item = Assert.Single(UiDrawList.Build(ui.World));

        Assert.Equal(UiDrawKind.FilledImage, item.Kind);
        Assert.Same(sprite, item.Sprite);
        // Corners run from lower left to upper left, upper right and lower right, in canvas
        // coordinates: 10 + 200 = 210 and 20 + 50 = 70.
        Assert.Equal([new(10, 20), new(10, 70), new(210, 70), new(210, 20)], item.Corners);
        Assert.Equal(0.25f, item.Fill!.Value.Amount);
        // A quarter of the width of 200 is 50. Fill vertices are relative to the rect, so the
        // offset of 10 is not in them.
        Assert.Equal(50f, item.FillTriangles.Max(v => v.Position.X), 3);
    }

    [Fact]
    public void A_moved_graphic_keeps_its_item_at_its_new_place_and_a_recoloured_one_keeps_it_with_its_new_colour()
    {
        var ui = new UiFixture();
        var rect = ui.Place("Box", 10, 20, 30, 40);
        var image = rect.SceneObject.AddComponent<Image>();
        var items = new List<UiDrawItem>();
        UiDrawList.Build(ui.World, items);
        var first = Assert.Single(items);

        rect.AnchoredPosition = new Vector2(50, 60);
        UiDrawList.Build(ui.World, items);
        var moved = Assert.Single(items);
        image.Color = Color.Black;
        UiDrawList.Build(ui.World, items);

        // Items are updated in place, so a reference kept from an earlier Build shows the state of
        // the latest one. Code that needs the old values has to copy them before building again.
        Assert.Same(first, moved);
        Assert.Equal([new(50, 60), new(50, 100), new(80, 100), new(80, 60)], moved.Corners);
        // Passes only if Build replaces the list's contents; appending would leave several entries
        // after three calls.
        Assert.Same(moved, Assert.Single(items));
        Assert.Equal(Color.Black, items[0].Color);
    }

    [Fact]
    public void A_label_filled_with_another_text_keeps_its_item_which_shows_the_new_lines_and_colour()
    {
        var ui = new UiFixture();
        var rect = ui.Place("Row", 0, 0, 300, 24);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "first line";
        var items = new List<UiDrawItem>();
        UiDrawList.Build(ui.World, items);
        var first = Assert.Single(items);

        label.Text = "another line";
        label.Color = Color.Black;
        rect.AnchoredPosition = new Vector2(0, 30);
        UiDrawList.Build(ui.World, items);
        var refilled = Assert.Single(items);

        Assert.Same(first, refilled);
        // The text is read from the laid-out runs, so this fails if the item is kept but its old
        // lines are not replaced.
        Assert.Equal("another line", string.Concat(refilled.Lines.Single().Line.Runs.Select(r => r.Run.Text)));
        Assert.Equal(Color.Black, refilled.Color);
        Assert.Equal(new Vector2(0, 30), refilled.Corners[0]);
    }

    [Fact]
    public void Preserved_aspect_narrows_the_drawn_rect_around_the_pivot()
    {
        var ui = new UiFixture();
        var rect = ui.Place("Picture", 0, 0, 200, 200);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.FromTexture(new FakeTexture(100, 50));
        image.PreserveAspect = true;
        rect.Pivot = new Vector2(0.5f, 0.5f);

        var item = Assert.Single(UiDrawList.Build(ui.World));

        // The sprite is twice as wide as high, so in a 200 by 200 box it keeps the width and
        // shrinks to a height of 100. The rect is measured from the pivot, here the centre, which
        // puts its corner at (-100, -50).
        Assert.Equal(new Rect(-100, -50, 200, 100), item.Rect);
    }

    [Fact]
    public void Truncating_label_is_clipped_to_its_rect_and_run_colours_keep_the_label_alpha()
    {
        var ui = new UiFixture();
        var rect = ui.Place("Text", 0, 0, 90, 24);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 20;
        label.Overflow = TextOverflow.Truncate;
        label.Color = Color.White.WithAlpha(0.5f);
        // At 10 px a character "ab red" takes 60 of the 90, and " and" would bring it to 100, so
        // the rest is cut at the space. The tag itself takes no room.
        label.Text = "ab <color=#FF000080>red</color> and more words";

        var item = Assert.Single(UiDrawList.Build(ui.World));
        var runs = item.Lines.Single().Line.Runs;

        Assert.Equal(UiDrawKind.Label, item.Kind);
        Assert.Equal(new Rect(0, 0, 90, 24), item.Clip);
        Assert.Equal("ab red", string.Concat(runs.Select(r => r.Run.Text)));
        // The run's alpha of 80 hex, 128 of 255, is multiplied by the label's 0.5, giving about
        // 0.251. The first run has no colour of its own and keeps the plain 0.5.
        Assert.Equal(0.5f * 128f / 255f, item.ColorOf(runs[1].Run).A, 3);
        Assert.Equal(0.5f, item.ColorOf(runs[0].Run).A, 3);
    }

    [Fact]
    public void A_label_that_overflows_is_clipped_to_its_rectangle()
    {
        var ui = new UiFixture();
        var rect = ui.Place("Text", 10, 20, 90, 24);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "far more words than the little box can show on its one line";

        var item = Assert.Single(UiDrawList.Build(ui.World));

        // Overflow is left at its default here, and the clip still applies. It is in canvas
        // coordinates, so it includes the label's offset of (10, 20).
        Assert.Equal(new Rect(10, 20, 90, 24), item.Clip);
    }

    public static TheoryData<FillMethod, int, float, bool, float> FillAreaCases => new()
    {
        // Fill of a 100 x 100 rect: method, origin, amount, clockwise -> area covered
        { FillMethod.Horizontal, 0, 0.3f, true, 3000f },
        { FillMethod.Vertical, 1, 0.5f, true, 5000f },
        { FillMethod.Radial360, 0, 0.25f, true, 2500f },
        { FillMethod.Radial360, 2, 0.5f, false, 5000f },
        { FillMethod.Radial360, 0, 0.125f, true, 1250f },
        { FillMethod.Radial360, 3, 1f, true, 10000f },
    };

    /// <summary>
    /// The expected area is the amount times 10000, whatever the method, origin or direction. An
    /// eighth of a radial fill is the triangle between centre, edge middle and corner: 50 * 50 / 2
    /// = 1250.
    /// </summary>
    [Theory]
    [MemberData(nameof(FillAreaCases))]
    public void Fill_triangles_cover_the_filled_share_of_the_rect(FillMethod method, int origin, float amount, bool clockwise, float area)
    {
        var triangles = ImageFillGeometry.Triangles(new Rect(0, 0, 100, 100), new ImageFill(method, origin, amount, clockwise));

        var covered = 0f;
        // The list is flat, three vertices to a triangle, and no vertex is shared between
        // triangles.
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i].Position, triangles[i + 1].Position, triangles[i + 2].Position);
            // Half the cross product of two sides is the triangle's area; Abs makes the winding
            // irrelevant. Overlapping triangles would count twice and push the sum over the
            // expected area.
            covered += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }

        Assert.Equal(area, covered, 1);
    }

    [Fact]
    public void Radial_fill_from_the_bottom_clockwise_first_covers_the_lower_left()
    {
        // Origin 0 is the bottom edge. Clockwise from there the sweep goes towards the left edge,
        // so a quarter stays within X and Y up to 50, with 0.01 allowed for rounding. The area
        // test cannot tell which quarter is filled; this one does.
        var triangles = ImageFillGeometry.Triangles(new Rect(0, 0, 100, 100), new ImageFill(FillMethod.Radial360, 0, 0.25f, true));

        Assert.All(triangles, v => Assert.True(v.Position.X <= 50.01f && v.Position.Y <= 50.01f, v.ToString()));
    }
}
