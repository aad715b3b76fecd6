/*
 * Takes a phone call from ringing to its end. ShowPhoneImage resets the phone and starts
 * RoutinePhoneEnter, which slides it up and wobbles it until a button is pressed. Answering leads
 * through OnCallConnected to DecideCall and the call background with its clock; hanging up goes
 * through CleanUpPhone to DecideCall. Both paths carry the row token taken at the press, so a late
 * tween cannot move a later row to another scene. SetPhoneCallInfo only fills in the names and the
 * picture.
 */
using System.Collections;
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The play screen's phone: a call that slides up ringing (or calling out), is answered or hung up, and the
/// connected-call background with its running call time.
/// </summary>
public sealed class PlayPhone
{
    private const float PhoneSlideUpSeconds = 0.7f;
    private const float PhoneSlideDownSeconds = 0.5f;
    private const float VibrateSeconds = 1.2f;

    private readonly ViewGame _view;

    public SceneObject? phoneOverlay;
    public SceneObject? phoneImage;
    public SceneObject? phoneCall;
    public Label? callName;
    public Image? callerPicture;
    public List<Sprite?> callerSprites = [];
    public CanvasGroup? callBG;
    public Image? callBackground;
    public SceneObject? connectMark;
    public Label? calledName;
    public Label? callTime;
    public SceneObject? callButtons;
    public SceneObject? hangUpButton;
    public SceneObject? answerButton;
    public string hangUpSceneId = "";
    public string answerSceneId = "";
    /// <summary>
    /// True means no call clock should run: it ends RoutineCallTime and also permits
    /// ShowCallBackgrond to start a new one.
    /// </summary>
    public bool timeEnd;
    /// <summary>
    /// Set for a call that neither rings nor offers a choice. It prevents the wobble and makes
    /// HIdePhoneImage leave the phone up, until CleanUpPhone clears it.
    /// </summary>
    public bool userCall;
    /// <summary>
    /// Keeps the wobble loop going; the loop looks at it only between waits, so the button paths
    /// also stop the routine.
    /// </summary>
    public bool isVibrate;

    private Routine? _phoneEnterRoutine;

    /// <summary>Set by the first button pressed on a ringing phone; the buttons stay up while it slides down.</summary>
    private bool _callDecided;
    private Routine? _callTimeRoutine;

    public PlayPhone(ViewGame view) => _view = view;

    public RectTransform? PhoneRect => phoneImage is null ? null : RectTransform.Of(phoneImage);

    public void SetPhoneCallInfo(ScriptRow __row)
    {
        // Falls back to the raw speaker when there is no game or no notation name.
        var name = GameManager.main?.GetNotationName(__row) ?? __row.speaker;
        SystemManager.SetText(callName, name);
        SystemManager.SetText(calledName, name);
        if (callerPicture is not null)
        {
            var index = GameLogCtrl.SpeakerIconIndex(__row.speaker);
            // An index past the end of the list gives no sprite, and the picture is then disabled
            // rather than drawn empty.
            callerPicture.Sprite = index < callerSprites.Count ? callerSprites[index] : null;
            callerPicture.Enabled = callerPicture.Sprite is not null;
        }
    }

    public void ShowPhoneImage(bool phoneRing, bool isAnswer, string __hangUpId, string __answerId)
    {
        if (PhoneRect is { } phone)
        {
            phone.KillTweens();
            phone.AnchoredPosition = new Vector2(0f, ViewGame.PhoneHiddenY);
        }

        // Arms the buttons again; without this a second call would ignore both of them.
        _callDecided = false;
        phoneOverlay?.SetActive(true);
        phoneImage?.SetActive(true);
        phoneCall?.SetActive(true);
        connectMark?.SetActive(false);
        callButtons?.SetActive(true);
        hangUpButton?.SetActive(true);
        answerButton?.SetActive(true);
        _view.messengerOverlay?.SceneObject.SetActive(false);

        // Only two scene ids make a choice. If either is empty the other is ignored too, and one
        // button stays: answer when isAnswer is true, otherwise hang up.
        if (__hangUpId.Length == 0 || __answerId.Length == 0)
        {
            if (!phoneRing)
            {
                // A call that does not ring counts as connected already: the mark shows, the
                // buttons go, and the row is released at once instead of waiting for a press.
                userCall = true;
                connectMark?.SetActive(true);
                callButtons?.SetActive(false);
                if (GameManager.main is { } game)
                {
                    game.ReleaseRow(game.CurrentRowToken);
                }
            }

            (isAnswer ? hangUpButton : answerButton)?.SetActive(false);

            // A call without a choice must not inherit the scenes of an earlier call choice.
            hangUpSceneId = "";
            answerSceneId = "";
        }
        else
        {
            hangUpSceneId = __hangUpId;
            answerSceneId = __answerId;
        }

        // Ends the earlier call's routine, so two never move the same phone.
        _view.StopRoutine(_phoneEnterRoutine);
        _phoneEnterRoutine = _view.StartRoutine(RoutinePhoneEnter());
    }

    private IEnumerator RoutinePhoneEnter()
    {
        // While skipping, the phone stays at its hidden position, does not ring, and timeEnd is
        // left as it was.
        if (GameManager.main is { useSkip: true } || PhoneRect is not { } phone)
        {
            yield break;
        }

        phone.TweenAnchoredPositionY(0f, PhoneSlideUpSeconds).SetEase(Ease.OutBack);
        // Ends the clock of an earlier call and lets this one start its own.
        timeEnd = true;
        yield return Wait.Seconds(PhoneSlideUpSeconds);

        // A call ended or taken down while it slid in does not start ringing afterwards.
        isVibrate = !userCall && phoneImage is { ActiveInHierarchy: true };
        while (isVibrate)
        {
            // The desktop has no vibration motor: the ringing phone wobbles instead.
            phone.Transform.KillTweens(true);
            phone.Transform.PunchLocalRotation(new Vector3(0f, 0f, 3f), 0.4f);
            // A turn lasts 1.2 seconds, so a 0.4 second wobble is followed by 0.8 seconds of rest.
            yield return Wait.Seconds(VibrateSeconds);
        }
    }

    public void AnswerPhoneButton()
    {
        if (_callDecided)
        {
            return;
        }

        _callDecided = true;
        timeEnd = true;
        isVibrate = false;
        _view.StopRoutine(_phoneEnterRoutine);
        // Taken at the press, because the connection completes later and the current row may have
        // changed by then.
        var token = GameManager.main?.CurrentRowToken ?? 0;
        PhoneRect?.TweenAnchoredPositionY(ViewGame.PhoneHiddenY, PhoneSlideDownSeconds);
        // With no background to fade in, the call connects immediately instead of after the tween.
        if (callBG is null)
        {
            OnCallConnected(token);
            return;
        }

        // Made transparent before it is activated, so the background does not flash up at full
        // strength.
        callBG.Alpha = 0f;
        SystemManager.SetText(callTime, ViewGame.FormatCallTime(0f));
        callBackground?.SceneObject.SetActive(true);
        callBG.KillTweens();
        // The delay equals the slide down, so the fade begins when the phone is gone; the call
        // connects 0.5 + 0.7 = 1.2 seconds after the press.
        callBG.TweenAlpha(1f, PhoneSlideUpSeconds).SetDelay(PhoneSlideDownSeconds).OnComplete(() => OnCallConnected(token));
    }

    private void OnCallConnected(int token)
    {
        // A call whose row ended while it connected (a skip) does not put the call screen over later rows.
        if (GameManager.main is { } game && token != game.CurrentRowToken)
        {
            return;
        }

        DecideCall(token, answerSceneId);
        ShowCallBackgrond();
    }

    /// <summary>Lets the call's row go on, to the scene of the button pressed when the call was a choice; the
    /// scene of the other button is no longer a way on.</summary>
    private void DecideCall(int token, string sceneId)
    {
        if (GameManager.main is { } game)
        {
            game.ReleaseRow(token);
            game.ReleaseTouch(token);
            // An empty id means the call was no choice and the play stays in its scene. The token
            // is checked here as well because hanging up does not pass through OnCallConnected.
            if (sceneId.Length > 0 && token == game.CurrentRowToken)
            {
                game.MoveToTargetSceneID(sceneId);
            }
        }

        answerSceneId = "";
        hangUpSceneId = "";
    }

    public void HangUpPhoneButton()
    {
        if (_callDecided)
        {
            return;
        }

        _callDecided = true;
        CleanUpPhone();
    }

    public void CleanUpPhone()
    {
        // From here HIdePhoneImage may hide the phone again.
        userCall = false;
        isVibrate = false;
        _view.StopRoutine(_phoneEnterRoutine);
        var token = GameManager.main?.CurrentRowToken ?? 0;
        // Without a phone there is no slide to wait for, so the call is decided at once.
        if (PhoneRect is not { } phone)
        {
            DecideCall(token, hangUpSceneId);
            return;
        }

        phone.KillTweens();
        // The token is fixed now, but hangUpSceneId is read when the slide ends.
        phone.TweenAnchoredPositionY(ViewGame.PhoneHiddenY, PhoneSlideDownSeconds).OnComplete(() => DecideCall(token, hangUpSceneId));
    }

    public void ShowCallBackgrond()
    {
        // An active call page means the phone is still up; it is put away before the background
        // takes over.
        if (phoneCall is { ActiveSelf: true })
        {
            phoneOverlay?.SetActive(false);
            phoneImage?.SetActive(false);
            phoneCall.SetActive(false);
        }

        // While a clock is running timeEnd is false, so calling this again shows the background
        // without restarting the time.
        if (timeEnd)
        {
            timeEnd = false;
            // A resumed play joins a call already under way, at 30 to 79 seconds, as the upper
            // bound of Next is exclusive.
            float start = GameManager.isResumePlay ? Random.Shared.Next(30, 80) : 0;
            SystemManager.SetText(callTime, ViewGame.FormatCallTime(start));
            // An old routine that has not yet noticed timeEnd would carry on beside the new one
            // now that the flag is false again.
            _view.StopRoutine(_callTimeRoutine);
            _callTimeRoutine = _view.StartRoutine(RoutineCallTime(start));
        }

        callBackground?.SceneObject.SetActive(true);
    }

    /// <summary>Counts the call time up; the label changes only when the shown second does.</summary>
    private IEnumerator RoutineCallTime(float seconds)
    {
        var shown = (int)seconds;
        while (!timeEnd)
        {
            yield return null;
            // The flag may have changed during the wait; checking again keeps an ended call from
            // writing the label once more.
            if (timeEnd)
            {
                yield break;
            }

            seconds += _view.World.Clock.DeltaTime;
            // Time also counts while the background is hidden, but shown does not follow, so the
            // label catches up when the background returns.
            if ((int)seconds != shown && callBackground is { SceneObject.ActiveSelf: true })
            {
                shown = (int)seconds;
                SystemManager.SetText(callTime, ViewGame.FormatCallTime(seconds));
            }
        }
    }

    public void HIdePhoneImage()
    {
        // A connected outgoing call stays on screen until CleanUpPhone ends it.
        if (userCall)
        {
            return;
        }

        // Only hides things: the routines run on, and timeEnd and isVibrate keep their values.
        phoneOverlay?.SetActive(false);
        phoneImage?.SetActive(false);
        phoneCall?.SetActive(false);
        _view.messengerOverlay?.SceneObject.SetActive(false);
        callBackground?.SceneObject.SetActive(false);
    }
}
