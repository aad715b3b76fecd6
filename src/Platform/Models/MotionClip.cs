namespace Platform.Models;

/// <summary>
/// A motion ready to play: parameter curves over <see cref="Duration"/> seconds. <see cref="FadeInTime"/> is how
/// long it takes to blend in over what played before it. Clips are immutable; use <c>with</c> to change the loop flag.
/// </summary>
public sealed record MotionClip(
    string Name,
    float Duration,
    bool Loop,
    float FadeInTime,
    IReadOnlyList<MotionCurve> Curves,
    IReadOnlyList<MotionEvent> Events)
{
    public const string FileSuffix = ".motion3.json";

    /// <summary>The clip name a motion file gets: its file name without folder and suffix.</summary>
    public static string NameFromPath(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        return name.EndsWith(FileSuffix, StringComparison.OrdinalIgnoreCase) ? name[..^FileSuffix.Length] : name;
    }

    /// <summary>Rejects a clip that moves parameters the model does not have.</summary>
    public void CheckAgainst(ModelDescription model)
    {
        foreach (var curve in Curves)
        {
            if (model.Parameters.All(p => p.Id != curve.Parameter))
            {
                throw new ModelFormatException(
                    $"motion \"{Name}\": the parameter \"{curve.Parameter}\" is not a parameter of model \"{model.Name}\"");
            }
        }
    }
}
