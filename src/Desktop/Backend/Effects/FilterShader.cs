/*
 * Sets a shader's uniforms by name: the public overloads pick the matching raylib type and meet in
 * one generic method that caches locations.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Backend.Effects;

/// <summary>One compiled filter shader and the locations of its settings, looked up once by name.</summary>
internal sealed class FilterShader(Shader shader)
{
    private readonly Dictionary<string, int> _locations = [];

    public Shader Shader { get; } = shader;

    public void Set(string name, float value) => Set(name, value, ShaderUniformDataType.Float);

    public void Set(string name, Vector2 value) => Set(name, value, ShaderUniformDataType.Vec2);

    public void Set(string name, Vector4 value) => Set(name, value, ShaderUniformDataType.Vec4);

    private void Set<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (!_locations.TryGetValue(name, out var location))
        {
            location = Raylib.GetShaderLocation(Shader, name);
            // A name the shader does not use gives a negative location, which is cached too, so
            // later calls skip it without asking again.
            _locations[name] = location;
        }

        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, type);
        }
    }
}
