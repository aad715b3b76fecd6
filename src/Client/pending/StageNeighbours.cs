namespace Veltrom;

// Stand-ins for the play screen's phone and bubble members that the character staging calls.
public sealed partial class ViewGame
{
    public bool userCall;

    public void HIdePhoneImage() { }

    public void MakeTalkBubble(ScriptRow __row, Action? __callback, int __slot) => __callback?.Invoke();

    public void HideBubbles() { }
}
