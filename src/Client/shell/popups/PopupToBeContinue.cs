using Platform.Runtime;

namespace Veltrom;

/// <summary>Content of the to-be-continued popup; the episode finish waits while it shows.</summary>
public sealed class PopupToBeContinue : Component
{
    public static bool isShowingToBeContinue { get => ClientContext.Current.PopupToBeContinue.isShowingToBeContinue; set => ClientContext.Current.PopupToBeContinue.isShowingToBeContinue = value; }

    public void OnHideStarted() => isShowingToBeContinue = false;

    protected override void OnDestroy() => isShowingToBeContinue = false;
}
