/*
 * Holds layer names as strings; a new SceneObject starts on Default.
 */
namespace Platform.Runtime;

public static class Layers
{
    public const string Default = "Default";
    public const string Ui = "UI";
}
