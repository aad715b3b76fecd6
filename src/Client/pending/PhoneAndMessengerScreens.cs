using Platform.Runtime;

namespace Veltrom;

// Stand-in for the play screen's phone and messenger screens until they are built: the members the phone and
// messenger rows call, each doing just enough to finish its row, so an episode with phone or messenger rows plays
// through. The screens replace this file.
public sealed partial class ViewGame
{
    /// <summary>The messenger thread view.</summary>
    public SceneObject? messenger;

    public void SetPhoneCallInfo(ScriptRow __row) => _ = __row;

    /// <summary>A ringing phone goes on as if answered, jumping to the answer scene when one is given; an outgoing
    /// call releases the row and keeps the tap, as the real screen does.</summary>
    public void ShowPhoneImage(bool phoneRing, bool isAnswer, string __hangUpId, string __answerId)
    {
        _ = isAnswer;
        _ = __hangUpId;
        if (GameManager.main is not { } game)
        {
            return;
        }

        var token = game.CurrentRowToken;
        game.ReleaseRow(token);
        if (!phoneRing)
        {
            return;
        }

        game.ReleaseTouch(token);
        if (__answerId.Length > 0)
        {
            game.MoveToTargetSceneID(__answerId);
        }
    }

    public void CleanUpPhone()
    {
        if (GameManager.main is { } game)
        {
            game.ReleaseRow(game.CurrentRowToken);
            game.ReleaseTouch(game.CurrentRowToken);
        }
    }

    public void ShowCallBackgrond()
    {
    }

    public void HIdePhoneImage()
    {
    }

    public void ReceiveMessage(Action __callback, string __name)
    {
        _ = __name;
        __callback();
    }

    public void SetMessengerScrollBar()
    {
    }

    public void CreateForMeesenger(string __template, ScriptRow __row)
    {
        _ = __row;
        if (__template == GameConst.TEMPLATE_MESSAGE_CALL && GameManager.main is { } game)
        {
            game.isWaitingScreenTouch = false;
        }
    }

    public void DestoryAllContents() => messenger?.SetActive(false);
}
