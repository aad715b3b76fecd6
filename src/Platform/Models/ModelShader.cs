namespace Platform.Models;

/// <summary>How a drawable is shaded. Models are drawn unlit: texture times tint, alpha-blended.</summary>
public sealed class ModelShader
{
    // Shaders are immutable and looked up by name, as game code expects of the runtime.
    public static readonly ModelShader Unlit = new("Unlit");

    private ModelShader(string name) => Name = name;

    public string Name { get; }

    public static ModelShader? Find(string name) => name == Unlit.Name ? Unlit : null;
}
