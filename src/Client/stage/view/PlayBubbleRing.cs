using System.Collections;
using Platform.Runtime;

namespace Veltrom;

/// <summary>The play screen's speech bubbles: the ring of talk bubbles and the two phone bubbles.</summary>
public sealed class PlayBubbleRing
{
    // A line whose speaker is still walking in waits for the walk, but never longer than this.
    private const double ModelMoveWaitSeconds = 1.0;

    private readonly ViewGame _view;

    public List<GameBubbleCtrl> ListBubbles = [];
    public GameBubbleCtrl? partnerBubble;
    public GameBubbleCtrl? selfBubble;
    public int bubbleIndex;

    private Routine? _talkBubbleRoutine;

    public PlayBubbleRing(ViewGame view) => _view = view;

    /// <summary>Makes one more ring bubble when every bubble still holds a line; set by the scene builder.</summary>
    public Func<GameBubbleCtrl>? RingBubbleFactory { get; set; }

    public void MakeTalkBubble(ScriptRow __row, Action __callback, int __index)
    {
        if (bubbleIndex >= ListBubbles.Count)
        {
            bubbleIndex = 0;
        }

        if (__row.script_data.Length == 0)
        {
            __callback();
            return;
        }

        if (__row.bubble_size == 0)
        {
            BubbleManager.main?.SetFakeBubbles(__row);
        }

        var game = GameManager.main;
        StopTalkRoutine();
        if (__index >= 0 && game is { useSkip: false } && BubbleManager.main?.IsHalfBubbleSprite() != true)
        {
            _talkBubbleRoutine = _view.StartRoutine(RoutineShowAfterModelMove(__row, __callback));
        }
        else
        {
            ShowInRing(__row, __callback);
        }
    }

    public void HideBubbles()
    {
        StopTalkRoutine();
        var immediate = GameManager.main?.useSkip == true;
        foreach (var bubble in ListBubbles)
        {
            if (bubble.SceneObject.ActiveSelf || bubble.needDelayShow)
            {
                bubble.OffBubble(immediate);
            }
        }

        partnerBubble?.SceneObject.SetActive(false);
        selfBubble?.SceneObject.SetActive(false);
    }

    public void SetPhoneProcess(ScriptRow __row, Action __callback, bool __isSelf)
    {
        if (__row.bubble_size <= 0)
        {
            BubbleManager.main?.SetFakeBubbles(__row);
        }

        var bubble = __isSelf ? selfBubble : partnerBubble;
        if (bubble is null)
        {
            __callback();
            return;
        }

        bubble.ForPhoneBubble(__row, __callback, __isSelf ? 9 : 4, __isSelf);
    }

    public void HidePhoneBubble(bool __isSelf) => (__isSelf ? selfBubble : partnerBubble)?.PhoneBubbleOff(__isSelf);

    private void StopTalkRoutine()
    {
        _view.StopRoutine(_talkBubbleRoutine);
        _talkBubbleRoutine = null;
    }

    private IEnumerator RoutineShowAfterModelMove(ScriptRow __row, Action __callback)
    {
        var waited = 0.0;
        while (GameManager.main is { } game && !game.CheckModelMoveComlete() && waited < ModelMoveWaitSeconds)
        {
            yield return null;
            waited += _view.World.Clock.DeltaTime;
        }

        _talkBubbleRoutine = null;
        ShowInRing(__row, __callback);
    }

    private void ShowInRing(ScriptRow __row, Action __callback)
    {
        if (NextRingBubble() is { } bubble)
        {
            bubble.ShowBubble(__row, __callback);
        }
        else
        {
            __callback();
        }
    }

    /// <summary>The ring bubble at the index, or the next one after it that holds no line; the ring grows when
    /// every bubble still holds one, so a held line is never overwritten.</summary>
    private GameBubbleCtrl? NextRingBubble()
    {
        for (var step = 0; step < ListBubbles.Count; step++)
        {
            var index = (bubbleIndex + step) % ListBubbles.Count;
            var bubble = ListBubbles[index];
            if (!bubble.SceneObject.ActiveSelf || bubble.IsLeaving)
            {
                bubbleIndex = index + 1;
                return bubble;
            }
        }

        if (RingBubbleFactory?.Invoke() is not { } grown)
        {
            return ListBubbles.Count > 0 ? ListBubbles[bubbleIndex++ % ListBubbles.Count] : null;
        }

        ListBubbles.Insert(bubbleIndex, grown);
        bubbleIndex++;
        return grown;
    }
}
