using System.Numerics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The in and out effects of cut-in images and live objects. Each call runs <c>done</c> once the effect has played
/// (at once for none); a word it does not know plays nothing and also runs <c>done</c> at once, so a mistyped
/// effect never keeps the play waiting.
/// </summary>
internal static class PictureEffects
{
    public const string FADE_IN = "fadein";
    public const string SHAKE = "shake";
    public const string SCALE_UP = "scaleup";
    public const string SCALE_DOWN = "scaledown";
    public const string FADE_OUT = "fadeout";
    public const string NONE = "none";

    /// <summary>An in effect on <paramref name="graphic"/> (alpha) or <paramref name="transform"/> (rotation, scale).</summary>
    public static void PlayIn(string effect, Graphic? graphic, Transform transform, float scaleTo, float seconds, Action done)
    {
        switch (effect)
        {
            case FADE_IN when graphic is not null:
                graphic.Alpha = 0f;
                graphic.TweenFade(1f, 0.4f).OnComplete(done);
                return;
            case SHAKE:
                transform.PunchLocalRotation(new Vector3(0f, 0f, 20f), seconds, 40, 1f).OnComplete(done);
                return;
            case SCALE_UP:
                transform.LocalScale = Vector3.Zero;
                transform.TweenLocalScale(new Vector3(scaleTo, scaleTo, 1f), seconds).SetEase(Ease.OutBack).OnComplete(done);
                return;
            default:
                done();
                return;
        }
    }

    /// <summary>An out effect; "none" and the empty word play nothing.</summary>
    public static void PlayOut(string effect, Graphic? graphic, Transform transform, Action done)
    {
        switch (effect)
        {
            case SCALE_DOWN:
                transform.TweenLocalScale(new Vector3(0f, 0f, 1f), 0.2f).SetEase(Ease.OutBack).OnComplete(done);
                return;
            case FADE_OUT when graphic is not null:
                graphic.TweenFade(0f, 0.4f).OnComplete(done);
                return;
            default:
                done();
                return;
        }
    }

    public static bool IsNone(string effect) => effect.Length == 0 || effect == NONE;
}
