/*
 * Puts a blocking layer over the screen and takes it off again, with the SceneObject's active flag
 * as the only record of whether it is up. Showing first resets colours, text, rotation and running
 * tweens, then either sets the final look at once or starts a delayed fade whose completion
 * reveals the icon and text. Hiding stops the tweens and deactivates the object, so the next
 * showing starts from the same state.
 */
using System.Numerics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The dim layer that blocks the screen while a synchronous request is pending or a scene changes: it turns
/// visible after a short delay, so an answer that comes quickly shows nothing but an invisible blocking layer.
/// </summary>
public sealed class NetworkLoadingScreen : Component
{
    private const float Dim = 0.7f;
    private static readonly Vector3 RestRotation = new(1f, 1f, 1f);

    public Image? _overlay;
    public Image? _icon;
    public Label? _textLoading;

    /// <summary>
    /// Already true during the invisible delay, so NetworkOverlays.Show can move a showing that the
    /// player has not yet seen.
    /// </summary>
    public bool IsShowing => SceneObject.ActiveSelf;

    public void ShowNetworkLoading(bool isInstant)
    {
        // A repeated call leaves a running fade alone, even when isInstant is true.
        if (SceneObject.ActiveSelf)
        {
            return;
        }

        Reset();
        SceneObject.SetActive(true);
        if (isInstant)
        {
            if (_overlay is not null)
            {
                _overlay.Color = CommonConst.COLOR_BLACK.WithAlpha(Dim);
            }

            ShowIcon();
            if (_textLoading is not null)
            {
                _textLoading.Color = CommonConst.COLOR_IMAGE_ORIGINAL;
            }

            if (_icon is not null)
            {
                _icon.Color = CommonConst.COLOR_IMAGE_ORIGINAL;
            }

            Turn();
            return;
        }

        // The dim runs from 0.5 s to 1.5 s; only then do the icon and text fade in, ending at
        // about 1.9 s.
        _overlay?.TweenFade(Dim, 1f).SetDelay(0.5f).OnComplete(() =>
        {
            ShowIcon();
            _textLoading?.TweenFade(1f, 0.4f);
            Turn();
            _icon?.TweenFade(1f, 0.4f);
        });
    }

    public void OffNetworkLoading()
    {
        if (_icon is not null)
        {
            _icon.Transform.LocalEulerAngles = RestRotation;
            _icon.SceneObject.SetActive(false);
        }

        // A fade still waiting for its delay must not bring a hidden overlay's icon back.
        StopTweens();
        SceneObject.SetActive(false);
        if (_textLoading is not null)
        {
            _textLoading.Text = "";
        }
    }

    private void Reset()
    {
        StopTweens();
        if (_icon is not null)
        {
            _icon.Transform.LocalEulerAngles = RestRotation;
            _icon.Color = CommonConst.COLOR_IMAGE_TRANSPARENT;
        }

        if (_overlay is not null)
        {
            _overlay.Color = CommonConst.COLOR_BLACK_TRANSPARENT;
        }

        if (_textLoading is not null)
        {
            _textLoading.Color = CommonConst.COLOR_IMAGE_TRANSPARENT;
            _textLoading.Text = "";
        }
    }

    private void StopTweens()
    {
        _icon?.KillTweens();
        // The spin runs on the Transform, apart from the icon's colour fade, and loops endlessly
        // until killed here.
        _icon?.Transform.KillTweens();
        _overlay?.KillTweens();
        _textLoading?.KillTweens();
    }

    private void ShowIcon()
    {
        _icon?.SceneObject.SetActive(true);
        if (_textLoading is not null)
        {
            _textLoading.Text = "Loading...";
        }
    }

    /// <summary>
    /// Two turns in 6 s, or 120 degrees a second; Incremental continues from the reached angle.
    /// </summary>
    private void Turn() =>
        _icon?.Transform.TweenLocalRotation(new Vector3(0f, 0f, -720f), 6f).SetRelative().SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
}
