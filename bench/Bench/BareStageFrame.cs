/*
 * Copies one game frame out of the world and replays it with raylib and rlgl calls. The
 * constructor takes the meshes, particles and UI items and prepares targets and shaders; Draw
 * replays them, slot pictures first because the screen shows them, and Present copies the result
 * to the window. Filter passes move the picture back and forth between two screen-sized targets,
 * and _drawn names the one that holds it. All of this needs the window's graphics context, and the
 * game's textures are only borrowed, so they must stay loaded while the frame is in use.
 */
using System.Numerics;
using Desktop.Backend.Graphics;
using Desktop.Backend.Window;
using Desktop.Backend.Effects;
using Platform.Graphics;
using Platform.Graphics.Filters;
using Platform.Graphics.Particles;
using Platform.Ui;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Bench;

/// <summary>
/// The stage's frame as the game drew it at one moment, drawn again with raylib calls alone as the yardstick for
/// what the game's layers cost: each slot camera's character meshes (the same textures, vertices and UVs) into a
/// colour-only picture of its own, cleared only where they lie; then on the screen target the stage camera's
/// meshes (the background) and every UI item the game drew (the slot pictures with the part the game showed, the
/// bubble, the line's label as one quad of a page of text drawn once, the buttons), and the copy into the window.
/// It takes turns with the game's frames in the same window.
/// </summary>
internal sealed class BareStageFrame : IDisposable
{
    private const int TrianglesMode = 0x0004;

    /// <summary>
    /// One mesh copied out of the game. Positions and Uvs run in parallel and Indices points into
    /// both, three to a triangle; Flipped has the V coordinate mirrored at drawing time.
    /// </summary>
    private sealed record Batch(Texture2D Texture, bool Flipped, Vector2[] Positions, Vector2[] Uvs, int[] Indices, Color Tint);

    /// <summary>
    /// View is the world rectangle stretched over Target, while Cleared is in Target's pixels
    /// counted from the bottom-left, ready for Rlgl.Scissor.
    /// </summary>
    private sealed record Pass(RenderTexture2D Target, Rect View, Rectangle Cleared, Batch[] Batches);

    /// <summary>A particle system's live particles at the moment taken, as quads, with its blending.</summary>
    private sealed record Particles(Texture2D Texture, Rect Uv, ParticleBlend Blend, Vector2[] Corners, Color[] Colors);

    /// <summary>One full-screen pass of a filter's shader (with the grey folded in where the game folds it).</summary>
    private sealed record FilterPass(FilterShader Shader, CameraFilter Filter, GrayScaleFilter? Grey);

    private sealed record Quad(Texture2D Texture, bool Flipped, Vector2[] Corners, Rect Uv, Color Tint);

    /// <summary>
    /// Owns the render targets made here; Dispose releases them through this list, so a new target
    /// has to go through Keep.
    /// </summary>
    private readonly List<RaylibRenderTexture> _targets = [];
    private readonly List<Pass> _slots = [];
    private readonly RaylibRenderTexture _screen;
    private readonly RaylibRenderTexture _page;
    private readonly List<(Rect View, Batch[] Batches, Particles[] Particles, FilterPass[] Filters)> _stage = [];
    private readonly RaylibRenderTexture _spare;
    private readonly List<Shader> _shaders = [];
    /// <summary>
    /// Either _screen or _spare. It isn't reset between frames: after an odd number of filter
    /// passes the next Draw starts on the other target, which works because Draw clears it first.
    /// </summary>
    private RaylibRenderTexture _drawn;
    private readonly List<Quad> _quads = [];

    /// <summary>
    /// Must run outside any BeginTextureMode, since it opens one itself for the label page. Cameras
    /// come before UI items because the items look up slotOf, which the camera loop fills.
    /// </summary>
    public BareStageFrame(DesktopHost host)
    {
        var world = host.World;
        _screen = Keep(RaylibGraphicsDevice.CreateColorTarget(host.Screen.Width, host.Screen.Height, "bare screen"));
        _spare = Keep(RaylibGraphicsDevice.CreateColorTarget(host.Screen.Width, host.Screen.Height, "bare spare"));
        _drawn = _screen;
        _page = Keep(RaylibGraphicsDevice.CreateColorTarget(2048, 2048, "bare page"));
        var slotOf = new Dictionary<RaylibRenderTexture, RaylibRenderTexture>();
        foreach (var camera in Camera.AllCameras(world))
        {
            var batches = Batches(camera);
            if (camera.TargetTexture is RaylibRenderTexture picture)
            {
                var bare = Keep(RaylibGraphicsDevice.CreateColorTarget(picture.Width, picture.Height, "bare slot"));
                slotOf[picture] = bare;
                _slots.Add(new Pass(bare.Target, camera.WorldRect, Bounds(batches, camera.WorldRect, picture), batches));
            }
            else
            {
                _stage.Add((camera.WorldRect, batches, ParticlesOf(camera), FiltersOf(camera)));
            }
        }

        // Every label gets a quad of its size from a page of text drawn once.
        Raylib.BeginTextureMode(_page.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        for (var row = 0; row < 2048 / 24; row++)
        {
            Raylib.DrawText("The three of us kept talking, line by line.", 4, row * 24, 20, Color.White);
        }

        Raylib.EndTextureMode();
        foreach (var item in UiDrawList.Build(world))
        {
            var corners = item.Corners.ToArray();
            var tint = Painter.ToRaylib(item.Color);
            switch (item.Kind)
            {
                case UiDrawKind.Label:
                    // The size is capped at the page's so the UVs stay within 1. A 360 x 24 label
                    // samples U 0 to 0.176 and V 0 to 0.012, the page's top-left corner; flipped
                    // is true because a render texture is stored bottom row first.
                    var size = new Vector2(Math.Min(item.Rect.Width, 2048), Math.Min(item.Rect.Height, 2048));
                    _quads.Add(new Quad(_page.Handle, true, corners, new Rect(0, 0, size.X / 2048, size.Y / 2048), tint));
                    break;
                // Has to precede the plain RawImage case: it swaps the game's slot picture for the
                // one drawn here. A render texture that isn't a camera's target falls through to
                // the next case.
                case UiDrawKind.RawImage when item.Texture is RaylibRenderTexture slot && slotOf.TryGetValue(slot, out var bare):
                    _quads.Add(new Quad(bare.Handle, true, corners, item.UvRect, tint));
                    break;
                case UiDrawKind.RawImage:
                    _quads.Add(new Quad(HandleOf(item.Texture), (item.Texture as IGpuTexture)?.Flipped == true, corners, item.UvRect, tint));
                    break;
                default:
                    var sprite = item.Sprite;
                    _quads.Add(new Quad(HandleOf(sprite?.Texture), (sprite?.Texture as IGpuTexture)?.Flipped == true, corners,
                        sprite?.UvRect ?? new Rect(0, 0, 1, 1), tint));
                    break;
            }
        }
    }

    public int Meshes => _stage.Sum(s => s.Batches.Length) + _slots.Sum(s => s.Batches.Length);

    public int Cameras => _stage.Count + _slots.Count;

    public int ParticleCount => _stage.Sum(s => s.Particles.Sum(p => p.Colors.Length));

    public int FilterPasses => _stage.Sum(s => s.Filters.Length);

    public int Items => _quads.Count;

    /// <summary>Draws the frame into the screen target (what the game's drawing does).</summary>
    public void Draw()
    {
        foreach (var slot in _slots)
        {
            Raylib.BeginTextureMode(slot.Target);
            var clear = slot.Cleared;
            // Only the rectangle the meshes cover is cleared. The same positions are drawn in each
            // frame, so nothing outside it gets painted; with no meshes the rectangle is empty and
            // nothing is cleared.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)clear.X, (int)clear.Y, (int)clear.Width, (int)clear.Height);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Rlgl.DisableScissorTest();
            View(slot.View);
            DrawBatches(slot.Batches);
            Raylib.EndTextureMode();
        }

        Raylib.BeginTextureMode(_drawn.Target);
        Raylib.ClearBackground(Color.Black);
        foreach (var (view, batches, particles, filters) in _stage)
        {
            View(view);
            DrawBatches(batches);
            DrawParticles(particles);
            // Filters act on everything drawn so far and leave a pixel projection behind, so the
            // next camera sets its view afresh. The UI is drawn after the last pass and stays
            // unfiltered.
            foreach (var pass in filters)
            {
                Filter(pass);
            }
        }

        View(new Rect(0, 0, _screen.Width, _screen.Height));
        foreach (var quad in _quads)
        {
            DrawQuad(quad);
        }

        Raylib.EndTextureMode();
    }

    /// <summary>Copies the screen target into the window, letterboxed and without blending, as the game does.</summary>
    public void Present(Letterbox letterbox)
    {
        Raylib.BeginDrawing();
        var box = letterbox.Destination;
        // rlgl batches quads and applies the blend state only when the batch is flushed. This
        // flush keeps earlier drawing out of the unblended copy, and the second sends the copy
        // before blending returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_drawn.Target.Texture, new Rectangle(0, 0, _screen.Width, -_screen.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var shader in _shaders)
        {
            Raylib.UnloadShader(shader);
        }

        foreach (var target in _targets)
        {
            target.Release();
        }
    }

    private RaylibRenderTexture Keep(RaylibRenderTexture target)
    {
        _targets.Add(target);
        return target;
    }

    /// <summary>
    /// Falls back to rlgl's built-in white pixel when there is no texture or it has no GPU handle,
    /// so the tint shows unaltered.
    /// </summary>
    private static Texture2D HandleOf(Platform.Graphics.Texture? texture) =>
        texture is IGpuTexture gpu ? gpu.Handle : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 };

    /// <summary>
    /// Spreads each mesh's data into new arrays, so the frame stays as it was while the game goes
    /// on animating. Particle systems are left out because ParticlesOf takes them.
    /// </summary>
    private static Batch[] Batches(Camera camera)
    {
        var meshes = new List<MeshBatch>();
        foreach (var renderable in camera.CollectRenderables())
        {
            if (renderable is not ParticleSystem)
            {
                renderable.CollectMeshes(meshes);
            }
        }

        return [.. meshes.Select(m => new Batch(HandleOf(m.Texture), (m.Texture as IGpuTexture)?.Flipped == true,
            [.. m.Positions], [.. m.Uvs], [.. m.Indices], Painter.ToRaylib(m.Tint)))];
    }

    private static Particles[] ParticlesOf(Camera camera)
    {
        var taken = new List<Particles>();
        // One scratch buffer for all particles; AddRange copies the four corners out before the
        // next particle overwrites them.
        var quad = new Vector2[4];
        foreach (var renderable in camera.CollectRenderables())
        {
            if (renderable is not ParticleSystem system || system.Particles.IsEmpty)
            {
                continue;
            }

            var corners = new List<Vector2>();
            var colors = new List<Color>();
            var matrix = system.Transform.WorldMatrix;
            foreach (ref readonly var particle in system.Particles)
            {
                var color = system.ColorOf(particle);
                // Soft additive colours are multiplied by their alpha once here, not at each draw:
                // (1, 0.5, 0) at alpha 0.5 is kept as (0.5, 0.25, 0), still with alpha 0.5.
                if (system.Blend == ParticleBlend.SoftAdditive)
                {
                    color = new Platform.Graphics.Color(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
                }

                system.Corners(particle, quad, matrix);
                corners.AddRange(quad);
                colors.Add(Painter.ToRaylib(color));
            }

            taken.Add(new Particles(HandleOf(system.Sprite?.Texture), system.Sprite?.UvRect ?? new Rect(0, 0, 1, 1),
                system.Blend, [.. corners], [.. colors]));
        }

        return [.. taken];
    }

    /// <summary>The camera's filters that change its picture, as the game passes them: a grey folded into the filter after it.</summary>
    private FilterPass[] FiltersOf(Camera camera)
    {
        var active = camera.Filters.Where(f => f.IsActiveAndEnabled && !FilterShaders.ChangesNothing(f)).ToList();
        var passes = new List<FilterPass>();
        for (var i = 0; i < active.Count; i++)
        {
            // A grey is folded only when another filter follows, and ++i then consumes that one
            // too. Grey then rain makes one pass; rain then grey makes two, as the last grey has
            // nothing to join and runs on its own.
            var grey = active[i] is GrayScaleFilter g && i + 1 < active.Count ? g : null;
            var filter = grey is null ? active[i] : active[++i];
            var source = FilterShaders.SourceOf(filter);
            source = grey is null ? source : FilterShaders.GreyedSourceOf(source) ?? source;
            var shader = Raylib.LoadShaderFromMemory(Painter.VertexSource, source);
            _shaders.Add(shader);
            passes.Add(new FilterPass(new FilterShader(shader), filter, grey));
        }

        return [.. passes];
    }

    /// <summary>One full-screen pass of the picture drawn so far into the spare one, which then takes its place.</summary>
    private void Filter(FilterPass pass)
    {
        var source = _drawn;
        var destination = _drawn == _screen ? _spare : _screen;
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(destination.Target);
        pass.Shader.Set("region", new Vector4(0, 0, 1, 1));
        pass.Shader.Set("resolution", new Vector2(source.Width, source.Height));
        // Time and settings are read from the game's filter object on each draw, so unlike the
        // copied meshes they follow any later change to it.
        pass.Shader.Set("time", pass.Filter.Time);
        FilterShaders.SetSettings(pass.Filter, pass.Shader);
        if (pass.Grey is not null)
        {
            FilterShaders.SetGrey(pass.Grey, pass.Shader);
        }

        Raylib.BeginShaderMode(pass.Shader.Shader);
        // Without blending the full-size quad overwrites every pixel, which is why the destination
        // needs no clear. The flush below must come before blending and the default shader are
        // restored, or the quad would be drawn with those.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(source.Target.Texture, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, source.Width, source.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        _drawn = destination;
    }

    private static void DrawParticles(Particles[] systems)
    {
        foreach (var system in systems)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(system.Blend == ParticleBlend.AlphaBlended ? BlendMode.Alpha : BlendMode.Additive);
            for (var i = 0; i < system.Colors.Length; i++)
            {
                // The game's particle corners run lower-left, lower-right, upper-right, upper-left.
                var c = system.Corners;
                DrawQuad(system.Texture, false, c[i * 4], c[i * 4 + 3], c[i * 4 + 2], c[i * 4 + 1], system.Uv, system.Colors[i]);
            }

            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
    }

    /// <summary>The pixels of the picture the meshes cover (y up, as GL counts them).</summary>
    private static Rectangle Bounds(Batch[] batches, Rect view, RaylibRenderTexture picture)
    {
        // Starting from the opposite extremes lets the first vertex set both, and leaves min above
        // max when there are no vertices, which the check below turns into an empty rectangle.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var batch in batches)
        {
            foreach (var p in batch.Positions)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        if (min.X > max.X)
        {
            return new Rectangle(0, 0, 0, 0);
        }

        var scale = new Vector2(picture.Width / view.Width, picture.Height / view.Height);
        var low = Vector2.Clamp((min - view.Min) * scale, Vector2.Zero, new Vector2(picture.Width, picture.Height));
        var high = Vector2.Clamp((max - view.Min) * scale, Vector2.Zero, new Vector2(picture.Width, picture.Height));
        // The extra pixel makes up for rounding the start down. From 0.9 to 2.9 the start is 0 and
        // the rounded size 2, which would stop short of 2.9; with 1 added it reaches 3.
        return new Rectangle(MathF.Floor(low.X), MathF.Floor(low.Y), MathF.Ceiling(high.X - low.X) + 1, MathF.Ceiling(high.Y - low.Y) + 1);
    }

    private static void View(Rect view)
    {
        // Vertices already batched are projected with the matrices in force at the flush, so they
        // have to go out before these change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(view.X, view.XMax, view.Y, view.YMax, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static void DrawBatches(Batch[] batches)
    {
        foreach (var batch in batches)
        {
            const int chunk = 3 * 1024;
            for (var start = 0; start + 2 < batch.Indices.Length; start += chunk)
            {
                // Rounds down to whole triangles. 3200 indices give a run of 3072 and then 126 of
                // the remaining 128; the two left over are dropped.
                var count = Math.Min(chunk, batch.Indices.Length - start) / 3 * 3;
                // Flushes when the buffer lacks room for the run, so it has to come before Begin,
                // not among the vertices.
                Rlgl.CheckRenderBatchLimit(count);
                Rlgl.SetTexture(batch.Texture.Id);
                Rlgl.Begin(TrianglesMode);
                Rlgl.Color4ub(batch.Tint.R, batch.Tint.G, batch.Tint.B, batch.Tint.A);
                for (var i = start; i < start + count; i++)
                {
                    var index = batch.Indices[i];
                    var uv = batch.Uvs[index];
                    Rlgl.TexCoord2f(uv.X, batch.Flipped ? 1f - uv.Y : uv.Y);
                    var p = batch.Positions[index];
                    Rlgl.Vertex2f(p.X, p.Y);
                }

                Rlgl.End();
            }
        }

        Rlgl.SetTexture(0);
    }

    private static void DrawQuad(Quad quad) =>
        DrawQuad(quad.Texture, quad.Flipped, quad.Corners[0], quad.Corners[1], quad.Corners[2], quad.Corners[3], quad.Uv, quad.Tint);

    /// <summary>Corners lower-left, upper-left, upper-right, lower-right; UVs with (0, 0) at the top-left.</summary>
    private static void DrawQuad(Texture2D texture, bool flipped, Vector2 ll, Vector2 ul, Vector2 ur, Vector2 lr, Rect uv, Color tint)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(TrianglesMode);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // For a flipped texture, UVs from 0 to 0.25 become top 1 and bottom 0.75, the same strip
        // in a texture stored bottom row first.
        var top = flipped ? 1f - uv.Y : uv.Y;
        var bottom = flipped ? 1f - uv.YMax : uv.YMax;
        Corner(ll, uv.X, bottom);
        Corner(ul, uv.X, top);
        Corner(ur, uv.XMax, top);
        Corner(ll, uv.X, bottom);
        Corner(ur, uv.XMax, top);
        Corner(lr, uv.XMax, bottom);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 p, float u, float v)
    {
        // rlgl gives a vertex the texture coordinate last set, so this must come before Vertex2f.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
