using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

// The play screen's phone, kept by its own part (see PlayPhone); the view hands the row actions' calls to it.
public sealed partial class ViewGame
{
    public const float PhoneHiddenY = -1350f;

    public SceneObject? phoneOverlay { get => _phone.phoneOverlay; set => _phone.phoneOverlay = value; }
    public SceneObject? phoneImage { get => _phone.phoneImage; set => _phone.phoneImage = value; }
    public SceneObject? phoneCall { get => _phone.phoneCall; set => _phone.phoneCall = value; }
    public Label? callName { get => _phone.callName; set => _phone.callName = value; }

    /// <summary>The caller's picture on the ringing phone, taken from <see cref="callerSprites"/> by speaker.</summary>
    public Image? callerPicture { get => _phone.callerPicture; set => _phone.callerPicture = value; }

    /// <summary>The callers' pictures, by the dialogue log's speaker icon table.</summary>
    public List<Sprite?> callerSprites { get => _phone.callerSprites; set => _phone.callerSprites = value; }
    public CanvasGroup? callBG { get => _phone.callBG; set => _phone.callBG = value; }
    public Image? callBackground { get => _phone.callBackground; set => _phone.callBackground = value; }
    public SceneObject? connectMark { get => _phone.connectMark; set => _phone.connectMark = value; }
    public Label? calledName { get => _phone.calledName; set => _phone.calledName = value; }
    public Label? callTime { get => _phone.callTime; set => _phone.callTime = value; }
    public SceneObject? callButtons { get => _phone.callButtons; set => _phone.callButtons = value; }
    public SceneObject? hangUpButton { get => _phone.hangUpButton; set => _phone.hangUpButton = value; }
    public SceneObject? answerButton { get => _phone.answerButton; set => _phone.answerButton = value; }
    public string hangUpSceneId { get => _phone.hangUpSceneId; set => _phone.hangUpSceneId = value; }
    public string answerSceneId { get => _phone.answerSceneId; set => _phone.answerSceneId = value; }
    public bool timeEnd { get => _phone.timeEnd; set => _phone.timeEnd = value; }
    public bool userCall { get => _phone.userCall; set => _phone.userCall = value; }
    public bool isVibrate { get => _phone.isVibrate; set => _phone.isVibrate = value; }

    public void SetPhoneCallInfo(ScriptRow __row) => _phone.SetPhoneCallInfo(__row);

    /// <summary>Brings the phone up: ringing (<paramref name="phoneRing"/>) with the answer or hang-up button, both
    /// buttons and their scenes for a call choice, or the player's own call, which lets the play go on at once.</summary>
    public void ShowPhoneImage(bool phoneRing, bool isAnswer, string __hangUpId, string __answerId) =>
        _phone.ShowPhoneImage(phoneRing, isAnswer, __hangUpId, __answerId);

    public void AnswerPhoneButton() => _phone.AnswerPhoneButton();

    public void HangUpPhoneButton() => _phone.HangUpPhoneButton();

    /// <summary>Ends a call and takes the phone down; the play goes on (to the hang-up scene of a call choice).</summary>
    public void CleanUpPhone() => _phone.CleanUpPhone();

    public void ShowCallBackgrond() => _phone.ShowCallBackgrond();

    /// <summary>Minutes (within the hour), a colon and two-digit seconds.</summary>
    public static string FormatCallTime(float seconds)
    {
        var whole = (int)seconds;
        var minutes = whole / 60 - whole / 3600 * 60;
        var rest = whole % 60;
        return rest < 10
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:0{1}", minutes, rest)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", minutes, rest);
    }

    /// <summary>Hides the phone and the messenger notice, unless the player's own call keeps them up.</summary>
    public void HIdePhoneImage() => _phone.HIdePhoneImage();
}
