/*
 * Sets the sprite of targetImage from the current app language at Start and at each enable, so a
 * language changed while disabled shows on the next enable.
 */
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>An image with one sprite per language: English, Korean, Japanese; English for every other language.</summary>
public sealed class ImageLocalizedUI : Component
{
    public Image? targetImage;
    public bool isNativeSize;
    public Sprite? spriteEnglish;
    public Sprite? spriteKorean;
    public Sprite? spriteJapanese;

    protected override void Awake()
    {
        if (targetImage is not null)
        {
            targetImage = GetComponent<Image>() ?? targetImage;
        }
    }

    protected override void Start() => Apply();

    protected override void OnEnable() => Apply();

    private void Apply()
    {
        if (targetImage is null)
        {
            return;
        }

        // With no SystemManager the switch sees null and takes the English sprite.
        var sprite = SystemManager.main?.currentAppLanguageCode switch
        {
            CommonConst.COL_KO => spriteKorean,
            CommonConst.COL_JA => spriteJapanese,
            _ => spriteEnglish,
        };
        // A Korean or Japanese sprite left unset puts null on the image, not the English one, and
        // sizing is skipped.
        targetImage.Sprite = sprite;
        if (isNativeSize && sprite is not null)
        {
            targetImage.SetNativeSize();
        }
    }
}
