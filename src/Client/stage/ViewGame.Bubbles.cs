using System.Collections;
using Platform.Runtime;

namespace Veltrom;

// The play screen's speech bubbles: the ring of talk bubbles and the two phone bubbles.
public sealed partial class ViewGame
{
    // A line whose speaker is still walking in waits for the walk, but never longer than this.
    private const double ModelMoveWaitSeconds = 1.0;

    private static readonly Action NoBubbleCallback = static () => { };

    public List<GameBubbleCtrl> ListBubbles = [];
    public GameBubbleCtrl? partnerBubble;
    public GameBubbleCtrl? selfBubble;
    public int bubbleIndex;

    /// <summary>Makes one more ring bubble when every bubble still holds a line; set by the scene builder.</summary>
    public Func<GameBubbleCtrl>? RingBubbleFactory { get; set; }

    private Routine? _talkBubbleRoutine;

    /// <summary>Shows a talk-family line in the next free ring bubble; <paramref name="__index"/> is the speaker's
    /// character slot, or -1 without a model.</summary>
    public void MakeTalkBubble(ScriptRow __row, Action? __callback, int __index)
    {
        var callback = __callback ?? NoBubbleCallback;
        if (bubbleIndex >= ListBubbles.Count)
        {
            bubbleIndex = 0;
        }

        if (__row.script_data.Length == 0)
        {
            callback();
            return;
        }

        if (__row.bubble_size == 0)
        {
            BubbleManager.main?.SetFakeBubbles(__row);
        }

        var game = GameManager.main;
        StopRoutine(_talkBubbleRoutine);
        _talkBubbleRoutine = null;
        if (__index >= 0 && game is { useSkip: false } && BubbleManager.main?.IsHalfBubbleSprite() != true)
        {
            _talkBubbleRoutine = StartRoutine(RoutineShowAfterModelMove(__row, callback));
        }
        else
        {
            ShowInRing(__row, callback);
        }
    }

    /// <summary>Takes the bubbles down at the end of a row: held ones use a hold up, all go at once while
    /// skipping; a line still waiting for its speaker is dropped.</summary>
    public void HideBubbles()
    {
        HideNarration();
        StopRoutine(_talkBubbleRoutine);
        _talkBubbleRoutine = null;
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

    /// <summary>Shows a phone line: the player's own at position 9, the partner's at position 4.</summary>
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

    private IEnumerator RoutineShowAfterModelMove(ScriptRow __row, Action __callback)
    {
        var waited = 0.0;
        while (GameManager.main is { } game && !game.CheckModelMoveComlete() && waited < ModelMoveWaitSeconds)
        {
            yield return null;
            waited += World.Clock.DeltaTime;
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
