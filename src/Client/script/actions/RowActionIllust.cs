/*
 * Shows a still or a live illustration and records it as unlocked. DoAction unlocks first, so a
 * picture skipped over still counts, then tries the name as a live illustration and falls back to
 * a still. A live, missing or instant picture releases the row at once; a still that fades in can
 * release it only when the fade ends.
 */
using System.Text.Json.Nodes;
using Platform.Tweens;

namespace Veltrom;

/// <summary>
/// An illustration ("illust") or a live illustration ("live_illust"): unlocks it for the player's gallery, clears
/// the pictures and characters, and fades it in under the illustration cover. The row waits for a tap.
/// </summary>
public sealed class RowActionIllust(ScriptRow __row) : IRowAction
{
    public const float SpriteFadeSeconds = 2f;

    public readonly ScriptRow scriptRow = __row;
    public Action? callback;
    public GameSpriteCtrl? gameSprite;
    public ScriptLiveMount? liveImage;
    public string template = __row.template;

    private readonly RowRun _run = new();

    public void DoAction(Action? __callback, bool __isInstant)
    {
        callback = _run.Begin(__callback);
        var name = scriptRow.script_data;
        if (!Unlock(name))
        {
            callback();
            return;
        }

        if (GameManager.main is not { } game || (__isInstant && game.RenderingPass()))
        {
            callback();
            return;
        }

        liveImage = game.SetGameLiveIllust(name);
        game.HideImageResources();
        game.HideCharacters();
        ViewGame.main?.FadeOutTimeFlow();
        game.StartIllustFade();
        if (liveImage is not null)
        {
            liveImage.PlayCubismAnimation();
            callback();
            return;
        }

        gameSprite = game.SetGameIllust(name);
        if (gameSprite is null)
        {
            callback();
            return;
        }

        // With autoplay_row above 0 the end of the fade releases nothing here; the paths that
        // return early still call callback directly.
        var release = scriptRow.autoplay_row <= 0 ? callback : null;
        if (gameSprite.spriteRenderer is not { } renderer || __isInstant)
        {
            if (gameSprite.spriteRenderer is { } shown)
            {
                shown.Color = CommonConst.COLOR_IMAGE_ORIGINAL;
            }

            gameSprite.SceneObject.SetActive(true);
            callback();
            return;
        }

        renderer.KillTweens();
        // Black is set before the object becomes active, or the picture could flash in full colour
        // ahead of the fade.
        renderer.Color = CommonConst.COLOR_BLACK;
        gameSprite.SceneObject.SetActive(true);
        renderer.TweenColor(CommonConst.COLOR_IMAGE_ORIGINAL, SpriteFadeSeconds).OnComplete(() => release?.Invoke());
    }

    /// <summary>Records the unlock; false when the name is neither an illustration nor a live illustration.</summary>
    private bool Unlock(string name)
    {
        var story = StoryManager.main;
        string id;
        string type;
        // An illust row is looked up among the stills first, then among the live ones, so it can
        // be stored as live_illust; a live_illust row skips the first lookup.
        if (template == GameConst.TEMPLATE_ILLUST && story?.GetImageIllustData(name) is { } illust)
        {
            id = SystemManager.GetJsonNodeString(illust, "illust_id");
            type = "illust";
        }
        else if (FirstEntry(story?.GetLiveIllustJsonByName(name)) is { } live)
        {
            id = SystemManager.GetJsonNodeString(live, "live_illust_id");
            type = "live_illust";
        }
        else if (template == GameConst.TEMPLATE_ILLUST)
        {
            SystemManager.ShowSimpleAlert("일러스트 {0}가 없습니다".Replace("{0}", name, StringComparison.Ordinal), false);
            return false;
        }
        else
        {
            // A live_illust name without an entry records nothing but still returns true, so
            // DoAction goes on and tries to show it.
            return true;
        }

        if (id.Length > 0 && NetworkLoader.main?.UpdateUserIllust(id, type) == true)
        {
            GameManager.main?.ShowAchieveIllust(name);
        }

        return true;
    }

    /// <summary>
    /// Takes the first entry of an array, null for an empty one, and any other node as it is.
    /// </summary>
    private static JsonNode? FirstEntry(JsonNode? node) => node is JsonArray array ? array.FirstOrDefault() : node;

    public void EndAction() => _run.End();
}
