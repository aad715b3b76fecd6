using Platform.Models;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Checks and preparation of the character models that come from the asset catalogue.</summary>
public static class CatalogueModelChecks
{
    /// <summary>
    /// True when a model from the asset catalogue can play: it has its fade and motion controllers and its clip
    /// list, and a fade motion for every clip.
    /// </summary>
    public static bool CanPlay(SceneObject? model)
    {
        if (model?.GetComponent<FadeController>() is not { } fade || model.GetComponent<MotionPlayer>() is null ||
            model.GetComponent<ModelAnimation>() is not { } clips)
        {
            return false;
        }

        return fade.FadeMotions.Count == clips.Clips.Count;
    }

    /// <summary>Gives every drawable of the model the model runtime's unlit shader.</summary>
    public static void UseUnlitShader(SceneObject? model)
    {
        if (model?.GetComponent<CharacterModel>() is not { } character || ModelShader.Find(ModelShader.Unlit.Name) is not { } shader)
        {
            return;
        }

        foreach (var drawable in character.Drawables)
        {
            drawable.Shader = shader;
        }
    }
}
