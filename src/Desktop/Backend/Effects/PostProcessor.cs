using System.Numerics;
using Desktop.Backend.Graphics;
using Platform.Graphics;
using Platform.Graphics.Filters;
using Raylib_cs;
using Rect = Platform.Graphics.Rect;

namespace Desktop.Backend.Effects;

/// <summary>
/// Runs a camera's enabled filters over what it drew: each filter draws from the last picture into the next, the
/// first from the camera's target and the last straight back into it. A lone pass over the whole target draws
/// into a spare picture that then trades places with the target; over part of it, it works from a copy. Each kind of filter's shader
/// is compiled once; one that does not compile (or a machine without the OpenGL it needs) turns that kind of
/// filter off with one message, and the rest of the frame draws as usual. A grey followed by another filter is
/// drawn in that filter's pass, as on software GL every pass over the picture costs about a millisecond.
/// </summary>
public sealed class PostProcessor(Painter painter) : IDisposable
{
    private readonly Dictionary<Type, FilterShader?> _shaders = [];
    private readonly Dictionary<Type, string> _sourceOverrides = [];
    // Each kind of filter's code with a grey on its reads; null where it could not be made.
    private readonly Dictionary<Type, FilterShader?> _greyed = [];
    private readonly List<CameraFilter> _active = [];
    private readonly List<(CameraFilter Filter, GrayScaleFilter? Grey)> _passes = [];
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

        _passes.Clear();
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i] is GrayScaleFilter grey && i + 1 < _active.Count && GreyedShaderFor(_active[i + 1]) is not null)
            {
                _passes.Add((_active[++i], grey));
            }
            else
            {
                _passes.Add((_active[i], null));
            }
        }

        var whole = new Rect(0, 0, target.Width, target.Height);
        var region = new Vector4(pixels.X / target.Width, pixels.Y / target.Height, pixels.XMax / target.Width, pixels.YMax / target.Height);
        var (first, second) = Scratch(target.Width, target.Height);
        var source = target;
        var trade = _passes.Count == 1 && pixels.X <= 0 && pixels.Y <= 0 && pixels.XMax >= target.Width && pixels.YMax >= target.Height;
        if (_passes.Count == 1 && !trade)
        {
            // A picture cannot be read while it is drawn into, so a single filter works from a copy.
            painter.Begin(first, whole, null);
            painter.Replace(target, pixels, null);
            painter.End();
            source = first;
        }

        for (var i = 0; i < _passes.Count; i++)
        {
            var (filter, grey) = _passes[i];
            var shader = grey is null ? ShaderFor(filter)! : GreyedShaderFor(filter)!;
            var destination = i == _passes.Count - 1 && !trade ? target : source == first ? second : first;
            shader.Set("region", region);
            shader.Set("resolution", new Vector2(pixels.Width, pixels.Height));
            shader.Set("time", filter.Time);
            FilterShaders.SetSettings(filter, shader);
            if (grey is not null)
            {
                FilterShaders.SetGrey(grey, shader);
            }

            painter.Begin(destination, whole, null);
            painter.Replace(source, pixels, shader.Shader);
            if (trade)
            {
                // Before the painter goes back to the target, so that it binds the target's new picture.
                target.TradePictures(destination);
            }

            painter.End();
            source = destination;
        }

        _active.Clear();
        _passes.Clear();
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

        Unload(_shaders, filterType);
        Unload(_greyed, filterType);
        if (filterType == typeof(GrayScaleFilter))
        {
            foreach (var type in _greyed.Keys.ToArray())
            {
                Unload(_greyed, type);
            }
        }
    }

    private static void Unload(Dictionary<Type, FilterShader?> shaders, Type filterType)
    {
        if (shaders.Remove(filterType, out var old) && old is not null)
        {
            Raylib.UnloadShader(old.Shader);
        }
    }

    /// <summary>The filter's shader with a grey on its reads; null (a pass of its own for the grey) when it cannot be made.</summary>
    private FilterShader? GreyedShaderFor(CameraFilter filter)
    {
        var type = filter.GetType();
        if (_greyed.TryGetValue(type, out var known))
        {
            return known;
        }

        // Code being tried out for the grey or for the filter is drawn as it is written.
        var source = _sourceOverrides.ContainsKey(typeof(GrayScaleFilter)) || _sourceOverrides.ContainsKey(type)
            ? null
            : FilterShaders.GreyedSourceOf(FilterShaders.SourceOf(filter));
        FilterShader? made = null;
        if (source is not null && ShaderFor(filter) is not null)
        {
            var shader = Raylib.LoadShaderFromMemory(Painter.VertexSource, source);
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault())
            {
                made = new FilterShader(shader);
            }
        }

        _greyed[type] = made;
        return made;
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
            foreach (var shader in _shaders.Values.Concat(_greyed.Values))
            {
                if (shader is not null)
                {
                    Raylib.UnloadShader(shader.Shader);
                }
            }
        }

        _shaders.Clear();
        _greyed.Clear();
        foreach (var (first, second) in _scratch.Values)
        {
            first.Release();
            second.Release();
        }

        _scratch.Clear();
    }
}
