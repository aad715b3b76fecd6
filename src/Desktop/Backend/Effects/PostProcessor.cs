using System.Numerics;
using Desktop.Backend.Graphics;
using Platform.Graphics;
using Platform.Graphics.Filters;
using Raylib_cs;
using Rect = Platform.Graphics.Rect;

namespace Desktop.Backend.Effects;

/// <summary>
/// Runs a camera's enabled filters over what it drew: each filter draws from the last picture into the next, the
/// first from the camera's target and the last straight back into it (a lone filter works from a copy). Each kind of filter's shader
/// is compiled once; one that does not compile (or a machine without the OpenGL it needs) turns that kind of
/// filter off with one message, and the rest of the frame draws as usual.
/// </summary>
public sealed class PostProcessor(Painter painter) : IDisposable
{
    private readonly Dictionary<Type, FilterShader?> _shaders = [];
    private readonly Dictionary<Type, string> _sourceOverrides = [];
    private readonly List<CameraFilter> _active = [];
    // Two pictures per target size, drawn into by turns; kept, since a filter usually stays on for many frames.
    private readonly Dictionary<(int, int), (RaylibRenderTexture First, RaylibRenderTexture Second)> _scratch = [];

    /// <summary>Kinds of filter whose shader could not be made; they draw nothing.</summary>
    public IReadOnlyCollection<Type> Unavailable => _shaders.Where(s => s.Value is null).Select(s => s.Key).ToArray();

    /// <summary>Reworks <paramref name="pixels"/> of <paramref name="target"/>, which is being drawn by the painter.</summary>
    public void Apply(Camera camera, RaylibRenderTexture target, Rect pixels)
    {
        _active.Clear();
        var filters = camera.Filters;
        for (var i = 0; i < filters.Count; i++)
        {
            if (filters[i].IsActiveAndEnabled && !FilterShaders.ChangesNothing(filters[i]) && ShaderFor(filters[i]) is not null)
            {
                _active.Add(filters[i]);
            }
        }

        if (_active.Count == 0)
        {
            return;
        }

        var whole = new Rect(0, 0, target.Width, target.Height);
        var region = new Vector4(pixels.X / target.Width, pixels.Y / target.Height, pixels.XMax / target.Width, pixels.YMax / target.Height);
        var (first, second) = Scratch(target.Width, target.Height);
        var source = target;
        if (_active.Count == 1)
        {
            // A picture cannot be read while it is drawn into, so a single filter works from a copy.
            painter.Begin(first, whole, null);
            painter.Replace(target, pixels, null);
            painter.End();
            source = first;
        }

        for (var i = 0; i < _active.Count; i++)
        {
            var filter = _active[i];
            var shader = ShaderFor(filter)!;
            var destination = i == _active.Count - 1 ? target : source == first ? second : first;
            shader.Set("region", region);
            shader.Set("resolution", new Vector2(pixels.Width, pixels.Height));
            shader.Set("time", filter.Time);
            FilterShaders.SetSettings(filter, shader);
            painter.Begin(destination, whole, null);
            painter.Replace(source, pixels, shader.Shader);
            painter.End();
            source = destination;
        }

        _active.Clear();
    }

    /// <summary>Draws a kind of filter with other fragment code from now on, or its own again for null (for trying shaders out).</summary>
    internal void OverrideSource(Type filterType, string? fragment)
    {
        if (fragment is null)
        {
            _sourceOverrides.Remove(filterType);
        }
        else
        {
            _sourceOverrides[filterType] = fragment;
        }

        if (_shaders.Remove(filterType, out var old) && old is not null)
        {
            Raylib.UnloadShader(old.Shader);
        }
    }

    private FilterShader? ShaderFor(CameraFilter filter)
    {
        var type = filter.GetType();
        if (_shaders.TryGetValue(type, out var known))
        {
            return known;
        }

        var source = _sourceOverrides.TryGetValue(type, out var own) ? own : FilterShaders.SourceOf(filter);
        var shader = Raylib.LoadShaderFromMemory(Painter.VertexSource, source);
        FilterShader? made = null;
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault())
        {
            made = new FilterShader(shader);
        }
        else
        {
            Console.Error.WriteLine(
                $"The screen effect drawn by {type.Name} is turned off: its shader could not be compiled (it needs OpenGL 3.3).");
        }

        _shaders[type] = made;
        return made;
    }

    private (RaylibRenderTexture, RaylibRenderTexture) Scratch(int width, int height)
    {
        if (!_scratch.TryGetValue((width, height), out var pair))
        {
            pair = (RaylibGraphicsDevice.CreateColorTarget(width, height, "filter-a"),
                RaylibGraphicsDevice.CreateColorTarget(width, height, "filter-b"));
            _scratch[(width, height)] = pair;
        }

        return pair;
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            foreach (var shader in _shaders.Values)
            {
                if (shader is not null)
                {
                    Raylib.UnloadShader(shader.Shader);
                }
            }
        }

        _shaders.Clear();
        foreach (var (first, second) in _scratch.Values)
        {
            first.Release();
            second.Release();
        }

        _scratch.Clear();
    }
}
