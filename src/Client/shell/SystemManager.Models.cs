using Platform.Runtime;

namespace Veltrom;

// Checks of character models that come from the asset catalogue (the bodies are in CatalogueModelChecks).
public sealed partial class SystemManager
{
    public static bool CheckAddressableCubismValidation(SceneObject? model) => CatalogueModelChecks.CanPlay(model);

    public static void SetAddressableCubismShader(SceneObject? model) => CatalogueModelChecks.UseUnlitShader(model);
}
