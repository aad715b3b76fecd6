namespace Veltrom;

/// <summary>
/// The messenger rows: an incoming-message notice, an entry of the thread (a picture, a call, the partner's or the
/// player's own message), or the end of the thread. The thread stays open while the following rows keep it.
/// </summary>
public sealed class RowActionMessenger(ScriptRow __row) : IRowAction
{
    private static readonly Action NoCallback = static () => { };

    // Rows after which the thread stays open.
    private static readonly string[] HoldingTemplates =
        ["message", GameConst.TEMPLATE_SELECTION_INFO, GameConst.TEMPLATE_SELECTION, GameConst.TEMPLATE_GAME_MESSAGE, GameConst.TEMPLATE_ABILITY];

    public readonly ScriptRow scriptRow = __row;
    public Action callback = NoCallback;
    public readonly string template = __row.template;

    private readonly RowRun _run = new();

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

        switch (template)
        {
            case GameConst.TEMPLATE_MESSAGE_RECEIVE:
                game.HideCharacters();
                view.ReceiveMessage(callback, game.GetNotationName(scriptRow));
                return;
            case GameConst.TEMPLATE_MESSAGE_END:
                view.DestoryAllContents();
                game.isWaitingScreenTouch = false;
                callback();
                return;
        }

        game.HideCharacters();
        if (view.messenger is { ActiveSelf: false } thread)
        {
            thread.SetActive(true);
            view.SetMessengerScrollBar();
        }

        if (template == GameConst.TEMPLATE_MESSAGE_CALL)
        {
            scriptRow.speaker = "";
        }

        view.CreateForMeesenger(template, scriptRow);
        callback();
    }

    public void EndAction()
    {
        _run.End();
        if (ViewGame.main is not { } view)
        {
            return;
        }

        var next = GameManager.main?.nextRow;
        if (next is not null && next.template.Contains(GameConst.TEMPLATE_EXIT, StringComparison.Ordinal))
        {
            view.DestoryAllContents();
        }

        if (!HoldMessenger(next))
        {
            view.messenger?.SetActive(false);
        }

        if (template == GameConst.TEMPLATE_MESSAGE_RECEIVE)
        {
            view.HIdePhoneImage();
        }
    }

    /// <summary>Whether the thread stays open into the next row.</summary>
    public static bool HoldMessenger(ScriptRow? __next) =>
        RowLookahead.Keeps(__next, HoldingTemplates);
}
