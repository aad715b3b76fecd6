using System.Numerics;
using Raylib_cs;
using Color = Platform.Graphics.Color;
using Rect = Platform.Graphics.Rect;

namespace Desktop.Backend.Graphics;

/// <summary>
/// Draws textured triangles through raylib's batch in y-up coordinates of the target being drawn (logical pixels
/// for the screen, world units for cameras). Everything goes through here so that blending and orientation are
/// handled in one place.
/// </summary>
public sealed class Painter : IDisposable
{
    // Everything goes through raylib's quad batch (a triangle is a quad with its last corner repeated): changing
    // the batch mode would drop the bound texture.
    private const int QuadsMode = 0x0007;

    // Colour blends as usual; alpha accumulates so that offscreen pictures keep correct coverage (premultiplied).
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int OneMinusDstColor = 0x0307;
    private const int FuncAdd = 0x8006;

    // Every primitive drawn here has one colour at all its corners, so the colour is passed flat: software GL
    // then does not interpolate it per pixel. Otherwise the same as raylib's own shader.
    internal const string VertexSource = FlatVertex;

    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // For an untinted draw (opaque white) multiplying by the colour changes nothing, and software GL pays for it
    // on every pixel.
    private const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    private const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private readonly Stack<(RaylibRenderTexture? Target, Rect View)> _targets = new();
    private Shader? _tinted;
    private Shader? _plain;
    private bool _plainBound;
    private bool _premultiplied;
    private Platform.Graphics.Particles.ParticleBlend? _blend;

    /// <summary>
    /// Starts drawing into <paramref name="target"/> (the window when null) over the given region. Targets nest:
    /// <see cref="End"/> returns to the one drawn before.
    /// </summary>
    public void Begin(RaylibRenderTexture? target, Rect view, Color? clear)
    {
        Rlgl.DrawRenderBatchActive();
        _targets.Push((target, view));
        Bind(target);
        if (clear is { } c)
        {
            Raylib.ClearBackground(ToRaylib(c));
        }

        SetView(view);
    }

    /// <summary>Maps the region (x, y minimum corner, y up) onto the whole target.</summary>
    public void SetView(Rect view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(view.X, view.XMax, view.Y, view.YMax, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        _targets.Pop();
        if (_targets.TryPeek(out var previous))
        {
            Bind(previous.Target);
            SetView(previous.View);
            return;
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void Bind(RaylibRenderTexture? target)
    {
        // Raylib does not nest texture modes; binding the next target directly keeps the one below intact.
        if (target is not null)
        {
            Raylib.BeginTextureMode(target.Target);
        }
        else
        {
            Raylib.EndTextureMode();
        }

        Rlgl.DisableBackfaceCulling();
        _tinted ??= Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
        _plain ??= Raylib.LoadShaderFromMemory(FlatVertex, PlainFragment);
        Raylib.BeginShaderMode(_tinted.Value);
        _plainBound = false;
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _premultiplied = false;
        _blend = null;
    }

    /// <summary>
    /// Blends what follows as particles do, until called with null. Soft-additive colour must come premultiplied
    /// by its alpha.
    /// </summary>
    public void UseBlend(Platform.Graphics.Particles.ParticleBlend? blend)
    {
        if (blend == _blend)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        _blend = blend;
        switch (blend)
        {
            case Platform.Graphics.Particles.ParticleBlend.Additive:
                Rlgl.SetBlendFactorsSeparate(SrcAlpha, One, 0, One, FuncAdd, FuncAdd);
                break;
            case Platform.Graphics.Particles.ParticleBlend.SoftAdditive:
                Rlgl.SetBlendFactorsSeparate(OneMinusDstColor, One, 0, One, FuncAdd, FuncAdd);
                break;
            case Platform.Graphics.Particles.ParticleBlend.AlphaBlended:
                Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
                break;
            default:
                Rlgl.SetBlendFactorsSeparate(_premultiplied ? One : SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
                break;
        }

        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Replaces the pixels of a region of the current target with the same region of <paramref name="source"/>
    /// (a picture of the same size), passed through <paramref name="shader"/>, or copied as it is when null.
    /// </summary>
    public void Replace(RaylibRenderTexture source, Rect pixels, Shader? shader)
    {
        Rlgl.DrawRenderBatchActive();
        var (target, view) = _targets.Peek();
        var width = target?.Width ?? Raylib.GetScreenWidth();
        var height = target?.Height ?? Raylib.GetScreenHeight();
        SetView(new Rect(0, 0, width, height));
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader ?? _plain!.Value);
        var w = (float)source.Width;
        var h = (float)source.Height;
        Rlgl.SetTexture(source.Handle.Id);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(pixels.X / w, pixels.Y / h);
        Rlgl.Vertex2f(pixels.X, pixels.Y);
        Rlgl.TexCoord2f(pixels.XMax / w, pixels.Y / h);
        Rlgl.Vertex2f(pixels.XMax, pixels.Y);
        Rlgl.TexCoord2f(pixels.XMax / w, pixels.YMax / h);
        Rlgl.Vertex2f(pixels.XMax, pixels.YMax);
        Rlgl.TexCoord2f(pixels.X / w, pixels.YMax / h);
        Rlgl.Vertex2f(pixels.X, pixels.YMax);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
        Raylib.BeginShaderMode(_tinted!.Value);
        _plainBound = false;
        SetView(view);
    }

    /// <summary>Draws only into part of the target (pixels, origin bottom-left); the view maps onto that part.</summary>
    public void Viewport(Rect pixels)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)pixels.X, (int)pixels.Y, (int)pixels.Width, (int)pixels.Height);
    }

    /// <summary>Replaces the target's pixels (inside <paramref name="pixels"/> when given) with a colour.</summary>
    public void Clear(Color color, Rect? pixels)
    {
        Clip(pixels);
        Raylib.ClearBackground(ToRaylib(color));
        if (pixels is not null)
        {
            Clip(null);
        }
    }

    /// <summary>Limits drawing to a rectangle of target pixels (y up), or lifts the limit when null.</summary>
    public void Clip(Rect? pixels)
    {
        Rlgl.DrawRenderBatchActive();
        if (pixels is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    /// <summary>
    /// A quad with corners bottom-left, bottom-right, top-right, top-left and the texture region in normalized
    /// coordinates with (0, 0) at the picture's top-left.
    /// </summary>
    public void Quad(Platform.Graphics.Texture? texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Rect uv, Color tint)
    {
        var (r, g, b, a) = Bytes(tint, texture);
        if (!Prepare(texture, 4, (r & g & b & a) == 255))
        {
            return;
        }

        var (u0, v0, u1, v1) = Uv(texture, uv);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An axis-aligned quad.</summary>
    public void Quad(Platform.Graphics.Texture? texture, Rect rect, Rect uv, Color tint) =>
        Quad(texture, rect.Min, new Vector2(rect.XMax, rect.Y), rect.Max, new Vector2(rect.X, rect.YMax), uv, tint);

    /// <summary>Indexed triangles; UVs are normalized with (0, 0) at the picture's top-left.</summary>
    public void Triangles(Platform.Graphics.Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<int> indices, Color tint, Matrix4x4 transform)
    {
        var (r, g, b, a) = Bytes(tint, texture);
        var flip = (texture as IGpuTexture)?.Flipped == true;
        const int chunk = 3 * 1024;
        for (var start = 0; start + 2 < indices.Length; start += chunk)
        {
            var count = Math.Min(chunk, indices.Length - start) / 3 * 3;
            if (!Prepare(texture, count / 3 * 4, (r & g & b & a) == 255))
            {
                return;
            }

            Rlgl.Begin(QuadsMode);
            Rlgl.Color4ub(r, g, b, a);
            for (var i = start; i < start + count; i += 3)
            {
                // Two triangles that make one quad (a b c, a c d) are sent as that quad: software GL fills a
                // rectangle faster than two triangles, one of them degenerate.
                if (i + 5 < start + count && indices[i + 3] == indices[i] && indices[i + 4] == indices[i + 2])
                {
                    Corner(positions, uvs, indices[i], transform, flip);
                    Corner(positions, uvs, indices[i + 1], transform, flip);
                    Corner(positions, uvs, indices[i + 2], transform, flip);
                    Corner(positions, uvs, indices[i + 5], transform, flip);
                    i += 3;
                    continue;
                }

                Corner(positions, uvs, indices[i], transform, flip);
                Corner(positions, uvs, indices[i + 1], transform, flip);
                Corner(positions, uvs, indices[i + 2], transform, flip);
                Corner(positions, uvs, indices[i + 2], transform, flip);
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private static void Corner(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, int index, Matrix4x4 transform, bool flip)
    {
        var p = Vector2.Transform(positions[index], transform);
        var uv = uvs[index];
        Rlgl.TexCoord2f(uv.X, flip ? 1f - uv.Y : uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Releases the shaders; must run while the window is still open.</summary>
    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            foreach (var shader in new[] { _tinted, _plain })
            {
                if (shader is { } loaded)
                {
                    Raylib.UnloadShader(loaded);
                }
            }
        }

        _tinted = null;
        _plain = null;
    }

    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Binds the texture (white for none); false for a texture that cannot be drawn.</summary>
    private bool Prepare(Platform.Graphics.Texture? texture, int vertices, bool untinted)
    {
        var gpu = texture as IGpuTexture;
        if (texture is not null && (gpu is null || texture.IsReleased))
        {
            return false;
        }

        // Offscreen pictures hold premultiplied colour and are blended as such.
        var premultiplied = gpu?.Flipped == true;
        if (premultiplied != _premultiplied && _blend is null)
        {
            Rlgl.DrawRenderBatchActive();
            if (premultiplied)
            {
                Rlgl.SetBlendFactorsSeparate(One, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
            }
            else
            {
                Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
            }

            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            _premultiplied = premultiplied;
        }

        var plain = untinted;
        if (plain != _plainBound)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginShaderMode((plain ? _plain : _tinted)!.Value);
            _plainBound = plain;
        }

        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(gpu?.Handle.Id ?? Rlgl.GetTextureIdDefault());
        return true;
    }

    private static (byte, byte, byte, byte) Bytes(Color tint, Platform.Graphics.Texture? texture)
    {
        var alpha = Math.Clamp(tint.A, 0f, 1f);
        var scale = (texture as IGpuTexture)?.Flipped == true ? alpha : 1f;
        return (ToByte(tint.R * scale), ToByte(tint.G * scale), ToByte(tint.B * scale), ToByte(alpha));
    }

    private static (float, float, float, float) Uv(Platform.Graphics.Texture? texture, Rect uv) =>
        (texture as IGpuTexture)?.Flipped == true ? (uv.X, 1f - uv.Y, uv.XMax, 1f - uv.YMax) : (uv.X, uv.Y, uv.XMax, uv.YMax);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

}
