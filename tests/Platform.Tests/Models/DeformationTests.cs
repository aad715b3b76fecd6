/*
 * Checks how a model rig turns parameter values into vertices, texture coordinates, opacity and
 * bounds. Tests start from the fixture's body and head, often add a deformer or a third part, set
 * parameters and call Update before they read the drawables. Index 0 is the body, 1 the head and 2
 * an added hat. Descriptions are in pixels and results in model units, with 100 pixels to the
 * unit.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Models;
using static Platform.Tests.Models.ModelFixture;

namespace Platform.Tests.Models;

public sealed class DeformationTests
{
    private static ModelRig Rig(JsonObject? description = null) =>
        new(Read(description ?? Description()), [new FakeTexture(256, 256)]);

    /// <summary>
    /// Allows for the rounding of sines and divisions, where comparing vectors exactly would be too
    /// strict.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Rest_pose_places_parts_in_model_units_from_their_pivots()
    {
        // No Update is called here: a new rig already holds its rest pose.
        var rig = Rig();

        // Body: 100 x 200 px pivoted at its bottom centre; the head sits on top, 200 px up.
        Assert.Equal(new Platform.Graphics.Rect(-0.5f, 0f, 1f, 2f), rig.Drawables[0].Bounds);
        Assert.Equal(new Platform.Graphics.Rect(-0.5f, 2f, 1f, 1f), rig.Drawables[1].Bounds);
        // The whole model's bounds enclose both parts: 2 units of body plus 1 of head give a
        // height of 3.
        Assert.Equal(new Platform.Graphics.Rect(-0.5f, 0f, 1f, 3f), rig.Bounds);
    }

    [Fact]
    public void Uvs_map_the_region_from_the_texture_top_left()
    {
        var head = Rig().Drawables[1];

        // 3 x 3 vertices; vertex 0 is the bottom-left corner of the region (100..200, 0..100) of a 256 px texture.
        AssertNear(new Vector2(100f / 256, 100f / 256), head.Uvs[0]);
        // Vertex 8 is the top-right corner. Its v is 0 because texture coordinates run down from
        // the top while model y runs up.
        AssertNear(new Vector2(200f / 256, 0f), head.Uvs[8]);
        // A 2 x 2 grid has four cells, each made of two triangles with three indices, so 24 in
        // all.
        Assert.Equal(2 * 2 * 6, head.Indices.Length);
    }

    [Fact]
    public void Rotation_turns_a_part_about_its_pivot_and_children_follow()
    {
        var description = Description();
        // The hat has no deformer of its own and is tiny, so its centre serves as a probe for the
        // head's transform.
        description["parts"]!.AsArray().Add(new JsonObject
        {
            ["id"] = "hat", ["parent"] = "head", ["region"] = Numbers(0, 200, 10, 10), ["position"] = Numbers(0, 100),
        });
        var rig = Rig(description);

        rig.Parameter("angle").Value = 30;
        rig.Update();

        // The head's top centre (0, 100 px above its pivot) turns 30 degrees counter-clockwise about (0, 2).
        var hat = rig.Drawables[2].Bounds.Center;
        // At rest the hat is at (0, 3), one unit above the pivot; after the turn it is at about
        // (-0.5, 2.866).
        AssertNear(new Vector2(-MathF.Sin(MathF.PI / 6), 2f + MathF.Cos(MathF.PI / 6)), hat);
        Assert.Equal(new Platform.Graphics.Rect(-0.5f, 0f, 1f, 2f), rig.Drawables[0].Bounds);
    }

    [Fact]
    public void Values_between_keys_interpolate_and_beyond_them_hold()
    {
        var description = Description();
        // The first key is at 0.5 although the parameter starts at 0, which leaves a stretch below
        // the keys to test.
        description["deformers"]!.AsArray().Add(new JsonObject
        {
            ["part"] = "body", ["parameter"] = "mouth", ["type"] = "translate",
            ["keys"] = new JsonArray(new JsonArray(0.5, Numbers(0, 0)), new JsonArray(1, Numbers(100, 50))),
        });
        var rig = Rig(description);

        var centres = new List<Vector2>();
        foreach (var value in new[] { 0f, 0.5f, 0.75f, 1f, 7f })
        {
            rig.Parameter("mouth").Value = value;
            rig.Update();
            centres.Add(rig.Drawables[0].Bounds.Center);
        }

        // At 0.75 the value is halfway between the keys, so 50 of the 100 px apply, or 0.5 units.
        // Below 0.5 the first key holds.
        Assert.Equal([0f, 0f, 0.5f, 1f, 1f], centres.Select(c => MathF.Round(c.X, 4)));
        // The last value set was 7; the parameter limits it to its maximum of 1.
        Assert.Equal(1f, rig.Parameter("mouth").Value);
    }

    [Fact]
    public void Warp_moves_each_grid_vertex_and_leaves_children_unwarped()
    {
        var description = Description();
        // Nine vertices with an x and a y offset each make 18 numbers, row by row from the bottom
        // left. Odd indices are y offsets, so 1, 3 and 5 move the bottom row.
        var open = new double[18];
        open[1] = -50; // bottom row, left vertex, 50 px down
        open[3] = -50;
        open[5] = -50;
        description["deformers"]!.AsArray().Add(new JsonObject
        {
            ["part"] = "head", ["parameter"] = "mouth", ["type"] = "warp",
            ["keys"] = new JsonArray(new JsonArray(0, Numbers(new double[18])), new JsonArray(1, Numbers(open))),
        });
        description["parts"]!.AsArray().Add(new JsonObject
        {
            ["id"] = "hat", ["parent"] = "head", ["region"] = Numbers(0, 200, 10, 10), ["position"] = Numbers(0, 100),
        });
        var rig = Rig(description);

        rig.Parameter("mouth").Value = 0.5f;
        rig.Update();

        var head = rig.Drawables[1];
        // Half of 50 px is 0.25 units, which takes the bottom corner from 2 to 1.75. The middle
        // vertex has no offset and stays at 2.5.
        AssertNear(new Vector2(-0.5f, 1.75f), head.Vertices[0]);
        AssertNear(new Vector2(0f, 2.5f), head.Vertices[4]);
        Assert.Equal(1.75f, head.Bounds.Y, 4);
        // The hat follows its parent's transform but not its warp, so it keeps its rest position.
        AssertNear(new Vector2(0f, 3f), rig.Drawables[2].Bounds.Center);
    }

    [Fact]
    public void Opacity_multiplies_down_the_parent_chain_and_hidden_parts_leave_the_bounds()
    {
        var rig = Rig();

        rig.Parameter("fade").Value = 0.25f;
        rig.Update();
        // Only the body has an opacity deformer; the head's own 1 is multiplied by the body's
        // 0.25.
        Assert.Equal([0.25f, 0.25f], rig.Drawables.Select(d => d.Opacity));

        rig.Parameter("fade").Value = 0f;
        rig.Update();
        // At opacity 0 both parts are hidden, so nothing is left to measure and the bounds are the
        // default rectangle.
        Assert.Equal(default, rig.Bounds);
    }

    [Fact]
    public void Scale_and_translation_of_several_parameters_combine()
    {
        var description = Description();
        description["deformers"]!.AsArray().Add(new JsonObject
        {
            ["part"] = "body", ["parameter"] = "mouth", ["type"] = "scale",
            ["keys"] = new JsonArray(new JsonArray(0, 1), new JsonArray(1, 2)),
        });
        description["deformers"]!.AsArray().Add(new JsonObject
        {
            ["part"] = "body", ["parameter"] = "angle", ["type"] = "translate",
            ["keys"] = new JsonArray(new JsonArray(0, Numbers(0, 0)), new JsonArray(30, Numbers(300, 0))),
        });
        // The fixture's first deformer turns the head with "angle". Its keys are flattened to 0 so
        // that the same parameter only moves the body here.
        description["deformers"]![0]!["keys"] = new JsonArray(new JsonArray(-30, 0), new JsonArray(30, 0));
        var rig = Rig(description);

        rig.Parameter("mouth").Value = 1f;
        rig.Parameter("angle").Value = 30f;
        rig.Update();

        // Scaled twice about the bottom centre, moved 3 units right; the head grows with it.
        Assert.Equal(new Platform.Graphics.Rect(2f, 0f, 2f, 4f), rig.Drawables[0].Bounds);
        Assert.Equal(new Platform.Graphics.Rect(2f, 4f, 2f, 2f), rig.Drawables[1].Bounds);
    }
}
