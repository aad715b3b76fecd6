namespace Veltrom;

/// <summary>
/// The phone rows: a line of a call in a phone bubble over the call background (phone_self, phone_partner), or the
/// phone screen itself (phonecall): ringing with answer or hang-up, a choice of two scenes, an outgoing call, or
/// taking the phone away, by the row's call command.
/// </summary>
public sealed class RowActionPhoneCall : IRowAction
{
    public const string CALL_ANSWER = "받기";
    public const string CALL_HANG_UP = "끊기";
    public const string CALL_CHOICE = "선택";
    public const string CALL_OUT = "걸기";
    public const string CALL_REMOVE = "제거";

    private const string WrongSceneCount = "사건ID가 2개가 아닙니다";

    private static readonly Action NoCallback = static () => { };

    // Rows after which the phone stays up.
    private static readonly string[] HoldingTemplates =
        ["phone", GameConst.TEMPLATE_SELECTION_INFO, GameConst.TEMPLATE_SELECTION, GameConst.TEMPLATE_GAME_MESSAGE, GameConst.TEMPLATE_ABILITY];

    public readonly ScriptRow scriptRow;
    public Action callback = NoCallback;
    public readonly string template;
    public readonly string scriptData;
    public readonly string control;
    public string[] sceneIds = [];

    private readonly RowRun _run = new();

    public RowActionPhoneCall(ScriptRow __row)
    {
        scriptRow = __row;
        template = __row.template;
        scriptData = __row.script_data;
        control = __row.controlCallCommand;
    }

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        callback = _run.Begin(__actionCallback);
        var game = GameManager.main;
        var view = ViewGame.main;
        if (game is null || view is null)
        {
            callback();
            return;
        }

        game.HideCharacters();
        var isPhonecall = template == GameConst.TEMPLATE_PHONECALL;
        if (isPhonecall)
        {
            view.SetPhoneCallInfo(scriptRow);
        }
        else
        {
            PhoneTalkerProcess(__isInstant, template == GameConst.TEMPLATE_PHONE_SELF);
            view.ShowCallBackgrond();
        }

        if (__isInstant && game.RenderingPass())
        {
            callback();
            return;
        }

        if (!isPhonecall)
        {
            if (__isInstant)
            {
                // No bubble is shown while skipping, so nothing else would release the row.
                callback();
            }

            return;
        }

        switch (control)
        {
            case CALL_HANG_UP:
                view.ShowPhoneImage(true, false, "", "");
                break;
            case CALL_CHOICE:
                sceneIds = scriptData.Replace(" ", "", StringComparison.Ordinal).Split(',');
                if (sceneIds.Length != 2)
                {
                    GameManager.ShowMissingComponent(template, WrongSceneCount);
                    // Without a phone nothing would ever release the row.
                    game.isWaitingScreenTouch = false;
                    callback();
                    return;
                }

                view.ShowPhoneImage(true, true, sceneIds[0], sceneIds[1]);
                break;
            case CALL_OUT:
                view.ShowPhoneImage(false, false, "", "");
                break;
            case CALL_REMOVE:
                view.CleanUpPhone();
                break;
            default:
                view.ShowPhoneImage(true, true, "", "");
                break;
        }
    }

    /// <summary>The name the player chose, or the one the story gives her until she has chosen.</summary>
    private static string PlayerName() => UserManager.main?.gameName is { Length: > 0 } name
        ? name
        : SystemManager.GetLocalizedText(PopupGameName.TEXT_DEFAULT_NAME);

    /// <summary>Logs the call's line and, unless skipping, shows it in the phone bubble of its side.</summary>
    public void PhoneTalkerProcess(bool __isInstant, bool __receiver)
    {
        var view = ViewGame.main;
        // The player's own lines on the phone carry no speaker; the log names them as the story names her.
        var speaker = scriptRow.speaker.Length > 0 || template != GameConst.TEMPLATE_PHONE_SELF ? scriptRow.speaker
            : scriptRow.controlAlternativeName.Length > 0 ? scriptRow.controlAlternativeName : PlayerName();
        view?.CreateTalkLog(template, speaker, scriptData);
        if (!__isInstant && view is not null)
        {
            view.SetPhoneProcess(scriptRow, callback, __receiver);
        }
    }

    public void EndAction()
    {
        _run.End();
        if (ViewGame.main is not { } view)
        {
            return;
        }

        if (scriptRow.autoplay_row <= 0)
        {
            if (template == GameConst.TEMPLATE_PHONE_SELF)
            {
                view.HidePhoneBubble(true);
            }
            else if (template == GameConst.TEMPLATE_PHONE_PARTNER)
            {
                view.HidePhoneBubble(false);
            }
        }

        if (!HoldPhoneCall(GameManager.main?.nextRow))
        {
            view.HIdePhoneImage();
        }

        view.HideBubbles();
    }

    /// <summary>Whether the phone stays up into the next row.</summary>
    public static bool HoldPhoneCall(ScriptRow? __next) =>
        RowLookahead.Keeps(__next, HoldingTemplates);
}
