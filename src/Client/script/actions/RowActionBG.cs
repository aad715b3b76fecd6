using System.Numerics;
using Platform.Tweens;

namespace Veltrom;

/// <summary>A background: it replaces the stage (all but the background is cleared) and fades in from black; the
/// row goes on at once while the fade runs.</summary>
public sealed class RowActionBG(ScriptRow __row) : IRowAction
{
    public const float FadeSeconds = 1.2f;

    public readonly ScriptRow scriptRow = __row;
    public GameSpriteCtrl? gameSprite;
    public Action? callback;

    private readonly RowRun _run = new();

    public void DoAction(Action? __callback, bool __isInstant)
    {
        callback = _run.Begin(__callback);
        if (GameManager.main is not { } game)
        {
            callback();
            return;
        }

        game.isWaitingScreenTouch = false;
        gameSprite = game.SetGameBackground(scriptRow.script_data);
        if (game.Channel(2) is { GetIsPlaying: true } effects)
        {
            effects.StopAudioClip();
        }

        if (gameSprite is null)
        {
            GameManager.ShowMissingComponent("배경", scriptRow.script_data);
        }
        else
        {
            Show(gameSprite, scriptRow.controlAlternativeName.Length > 0, __isInstant);
        }

        callback();
    }

    /// <summary>Puts a background up, mirrored when asked; a skip shows it in full colour at once.</summary>
    internal static void Show(GameSpriteCtrl sprite, bool mirrored, bool instant)
    {
        if (mirrored)
        {
            sprite.Transform.LocalScale = new Vector3(-sprite.gameScale, sprite.gameScale, 1f);
        }

        if (sprite.spriteRenderer is not { } renderer)
        {
            sprite.SceneObject.SetActive(true);
            return;
        }

        renderer.KillTweens();
        if (instant)
        {
            renderer.Color = CommonConst.COLOR_IMAGE_ORIGINAL;
            sprite.SceneObject.SetActive(true);
            return;
        }

        renderer.Color = CommonConst.COLOR_BLACK;
        sprite.SceneObject.SetActive(true);
        ViewGame.main?.FadeOutTimeFlow();
        renderer.TweenColor(CommonConst.COLOR_IMAGE_ORIGINAL, FadeSeconds);
    }

    public void EndAction() => _run.End();
}
