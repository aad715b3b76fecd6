/*
 * Shows and hides one live picture and drives its opacity. ActivateModel chooses the route by
 * textureImage: when set, full opacity at once; otherwise zero opacity and isOnFadeIn raised.
 * LateUpdate then raises the opacity frame by frame and clears the flag at full opacity. HideModel
 * clears it too, which ends an unfinished fade.
 */
using System.Numerics;
using Platform.Models;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Shows, fades in, hides and destroys one live illustration or live object. Seen through the live-object picture,
/// it shows at full opacity at once; without that picture it fades in frame by frame.
/// </summary>
public sealed class GameLiveImageCtrl : Component
{
    private const float FadeStartOpacity = 0.4f;
    private const float FadeStep = 0.12f;
    private const int FadeWaitFrames = 3;

    public ModelRenderController? cubismRender;
    public string modelType = "";
    public CharacterModel? model;
    public RawImage? textureImage;
    public bool isOnFadeIn;
    public int frameCount;
    public float originScale = 10f;

    protected override void Start() => cubismRender ??= GetComponent<ModelRenderController>();

    public void SetParentRawImage()
    {
        if (textureImage is null && GameManager.main is { } game)
        {
            textureImage = game.liveObjectTexture;
        }
    }

    public void SetModel(CharacterModel? __model) => model = __model;

    /// <summary>Shows the picture; the argument changes nothing.</summary>
    public void ActivateModel(bool __instant = false)
    {
        // The renderer may sit on a child that is still inactive, hence the search with true. If
        // none is found, the object is still activated but no opacity is set.
        cubismRender ??= GetComponent<ModelRenderController>() ?? SceneObject.GetComponentInChildren<ModelRenderController>(true);
        SetParentRawImage();
        if (cubismRender is not null)
        {
            if (textureImage is not null)
            {
                cubismRender.Opacity = 1f;
                isOnFadeIn = false;
            }
            else
            {
                frameCount = 0;
                cubismRender.Opacity = 0f;
                isOnFadeIn = true;
            }
        }

        SceneObject.SetActive(true);
    }

    public void HideModel()
    {
        isOnFadeIn = false;
        SceneObject.SetActive(false);
        // A missing textureImage is taken from the game manager once and then kept, so its alpha
        // is put back to 1 here for the next showing.
        Transform.LocalScale = new Vector3(originScale, originScale, 1f);
        if (textureImage is not null)
        {
            textureImage.Alpha = 1f;
        }
    }

    public void DestroySelf() => SceneObject.Destroy();

    protected override void LateUpdate()
    {
        if (!isOnFadeIn || cubismRender is null || textureImage is not null)
        {
            return;
        }

        // The first two frames stay at opacity 0; the third starts the fade.
        if (++frameCount < FadeWaitFrames)
        {
            return;
        }

        var opacity = cubismRender.Opacity;
        // Opacity runs 0.4, 0.52, 0.64, 0.76, 0.88, 1 over frames three to eight.
        opacity = opacity < FadeStartOpacity ? FadeStartOpacity : opacity + FadeStep;
        // The small tolerance absorbs float rounding in the repeated additions, so the last step
        // ends exactly at 1.
        if (opacity >= 1f - 1e-4f)
        {
            opacity = 1f;
            isOnFadeIn = false;
        }

        cubismRender.Opacity = opacity;
    }
}
