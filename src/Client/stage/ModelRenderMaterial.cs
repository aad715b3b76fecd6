using Platform.Graphics.Filters;

namespace Veltrom;

/// <summary>
/// The material of a character's render image, as the effects see it: the grey keyword and its blend. The grey is
/// drawn by a grey-scale filter on the slot's camera, so the keyword switches the filter and the blend is its fade.
/// </summary>
public sealed class ModelRenderMaterial(GrayScaleFilter greyscale)
{
    public const string KEYWORD_GREYSCALE = "GREYSCALE_ON";
    public const string PROPERTY_GREYSCALE_BLEND = "_GreyscaleBlend";

    public void EnableKeyword(string __keyword)
    {
        if (__keyword == KEYWORD_GREYSCALE)
        {
            greyscale.Enabled = true;
        }
    }

    public void DisableKeyword(string __keyword)
    {
        if (__keyword == KEYWORD_GREYSCALE)
        {
            greyscale.Enabled = false;
        }
    }

    public bool IsKeywordEnabled(string __keyword) => __keyword == KEYWORD_GREYSCALE && greyscale.Enabled;

    public float GetFloat(string __property) => __property == PROPERTY_GREYSCALE_BLEND ? greyscale.Fade : 0f;

    public void SetFloat(string __property, float __value)
    {
        if (__property == PROPERTY_GREYSCALE_BLEND)
        {
            greyscale.Fade = __value;
        }
    }
}
