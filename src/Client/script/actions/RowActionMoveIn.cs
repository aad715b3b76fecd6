/*
 * Brings in a new background as one sequence: fade from black, sideways pan, place caption. The
 * constructor parses script_data, a place and then comma-separated parameters after a colon, into
 * fields. DoAction checks the place, turns the fields into a start and a relative shift and builds
 * the sequence, whose completion releases the row. An instant run writes the end state directly,
 * and EndAction completes a sequence still playing during a skip.
 */
using System.Numerics;
using Platform.Tweens;

namespace Veltrom;

/// <summary>
/// Entering a place: its background fades in from one side ("진입" L or R), pans toward its arrival point
/// ("도착좌표", -1 stays at the entry side, 1 reaches the far side) and shows the place caption ("라벨", written last,
/// blanks kept). The row is released when the whole sequence has played.
/// </summary>
public sealed class RowActionMoveIn : IRowAction
{
    public const string PARAM_ENTRY = "진입";
    public const string PARAM_ARRIVAL = "도착좌표";
    public const string PARAM_LABEL = "라벨";

    public readonly ScriptRow scriptRow;
    public readonly string scriptData;
    public Action? callback;
    public bool isValidParameter = true;
    public string place = "";
    public string label = "";
    public string[] paramArray = [];
    public string directionFrom = "L";
    public float arrivalPoint;
    public float moveDistance;
    public float originPosX;
    public float destPosX;
    public float tweenTime;
    public GameSpriteCtrl? currentBG;
    public Sequence? moveIn;

    private readonly RowRun _run = new();

    public RowActionMoveIn(ScriptRow __row)
    {
        scriptRow = __row;
        scriptData = __row.script_data;
        if (scriptData.Length == 0)
        {
            isValidParameter = false;
            return;
        }

        var parts = scriptData.Split(':');
        place = parts[0];
        // A place alone keeps the defaults: entry from L, arrival 0 and no caption.
        if (parts.Length < 2)
        {
            return;
        }

        var parameters = parts[1];
        if (parameters.Contains(PARAM_LABEL, StringComparison.Ordinal))
        {
            // The caption is cut from the raw text, before blanks are stripped, and runs from the
            // last '=' to the end: "진입=R,라벨=Old Town" gives "Old Town". It must come last and hold
            // no '=' itself.
            label = parameters[(parameters.LastIndexOf('=') + 1)..].Replace("\\", "\n", StringComparison.Ordinal);
        }

        paramArray = string.Concat(parameters.Where(c => !char.IsWhiteSpace(c))).Split(',');
        ScriptRow.GetParam(paramArray, PARAM_ENTRY, ref directionFrom);
        ScriptRow.GetParam(paramArray, PARAM_ARRIVAL, ref arrivalPoint);
        if (directionFrom != "L" && directionFrom != "R")
        {
            directionFrom = "L";
        }

        arrivalPoint = Math.Clamp(arrivalPoint, -1f, 1f);
    }

    public void DoAction(Action? __callback, bool __isInstant)
    {
        callback = _run.Begin(__callback);
        if (GameManager.main is not { } game)
        {
            callback();
            return;
        }

        game.isWaitingScreenTouch = false;
        if (!game.DictBackgroundMounts.ContainsKey(place))
        {
            isValidParameter = false;
        }

        if (game.Channel(2) is { GetIsPlaying: true } effects)
        {
            effects.StopAudioClip();
        }

        // A bad row shows the DEFAULT background and still releases; the first test keeps
        // SetGameBackground from being called with a bad place.
        if (!isValidParameter || game.SetGameBackground(place) is not { } background)
        {
            game.SetGameBackground("DEFAULT");
            GameManager.ShowMissingComponent("장소진입", "잘못된 입력 : {0}".Replace("{0}", scriptData, StringComparison.Ordinal));
            callback();
            return;
        }

        currentBG = background;
        tweenTime = game.CalcMoveBGAnimTime(out moveDistance);
        originPosX = directionFrom == "L" ? moveDistance : -moveDistance;
        // This is a shift from the start, not a position. With moveDistance 4 and entry L the
        // start is 4: arrival -1 shifts 0 and stays at 4, arrival 0 shifts -4 to the middle,
        // arrival 1 shifts -8 and ends at -4.
        destPosX = -(originPosX * (arrivalPoint + 1f));
        if (scriptRow.controlAlternativeName.Length > 0)
        {
            background.Transform.LocalScale = new Vector3(-background.gameScale, background.gameScale, 1f);
        }

        if (__isInstant || background.spriteRenderer is not { } renderer)
        {
            // Start plus shift is the point where the animated pan ends, so a skip and a full play
            // leave the same view.
            background.Transform.LocalPosition = new Vector3(originPosX + destPosX, 0f, 0f);
            background.SceneObject.SetActive(true);
            if (background.spriteRenderer is { } shown)
            {
                shown.Color = CommonConst.COLOR_IMAGE_ORIGINAL;
            }

            callback();
            return;
        }

        background.SceneObject.SetActive(true);
        background.Transform.LocalPosition = new Vector3(originPosX, 0f, 0f);
        renderer.KillTweens();
        renderer.Color = CommonConst.COLOR_BLACK;
        var release = callback;
        moveIn = TweenSystem.Of(game.World).Sequence(background);
        moveIn.Append(renderer.TweenColor(CommonConst.COLOR_IMAGE_ORIGINAL, RowActionBG.FadeSeconds));
        ViewGame.main?.FadeOutTimeFlow();
        // A zero shift adds no step, which would only hold the row for tweenTime.
        if (destPosX != 0f)
        {
            // SetRelative makes the value count from the start; taken as an absolute target, -4
            // would overshoot the middle.
            moveIn.Append(background.Transform.TweenLocalPositionX(destPosX, tweenTime).SetRelative());
        }

        if (label.Length > 0)
        {
            ViewGame.main?.PlaceNameAnim(moveIn, label);
        }

        moveIn.OnComplete(() =>
        {
            ViewGame.main?.placeTextBG?.SceneObject.SetActive(false);
            release();
        });
    }

    public void EndAction()
    {
        // A skip that catches the entrance half-way leaves the background where the entrance ends.
        if (GameManager.main is { useSkip: true } && moveIn is { IsPlaying: true })
        {
            moveIn.Complete();
        }

        // The run closes last, after the sequence has been brought to its end.
        _run.End();
    }
}
