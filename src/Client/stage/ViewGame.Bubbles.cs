namespace Veltrom;

// The play screen's speech bubbles, kept by their own part (see PlayBubbleRing).
public sealed partial class ViewGame
{
    private static readonly Action NoBubbleCallback = static () => { };

    public List<GameBubbleCtrl> ListBubbles { get => _bubbles.ListBubbles; set => _bubbles.ListBubbles = value; }
    public GameBubbleCtrl? partnerBubble { get => _bubbles.partnerBubble; set => _bubbles.partnerBubble = value; }
    public GameBubbleCtrl? selfBubble { get => _bubbles.selfBubble; set => _bubbles.selfBubble = value; }
    public int bubbleIndex { get => _bubbles.bubbleIndex; set => _bubbles.bubbleIndex = value; }

    /// <summary>Makes one more ring bubble when every bubble still holds a line; set by the scene builder.</summary>
    public Func<GameBubbleCtrl>? RingBubbleFactory { get => _bubbles.RingBubbleFactory; set => _bubbles.RingBubbleFactory = value; }

    /// <summary>Shows a talk-family line in the next free ring bubble; <paramref name="__index"/> is the speaker's
    /// character slot, or -1 without a model.</summary>
    public void MakeTalkBubble(ScriptRow __row, Action? __callback, int __index) =>
        _bubbles.MakeTalkBubble(__row, __callback ?? NoBubbleCallback, __index);

    /// <summary>Takes the bubbles down at the end of a row: held ones use a hold up, all go at once while
    /// skipping; a line still waiting for its speaker is dropped.</summary>
    public void HideBubbles()
    {
        HideNarration();
        _bubbles.HideBubbles();
    }

    /// <summary>Shows a phone line: the player's own at position 9, the partner's at position 4.</summary>
    public void SetPhoneProcess(ScriptRow __row, Action __callback, bool __isSelf) => _bubbles.SetPhoneProcess(__row, __callback, __isSelf);

    public void HidePhoneBubble(bool __isSelf) => _bubbles.HidePhoneBubble(__isSelf);
}
