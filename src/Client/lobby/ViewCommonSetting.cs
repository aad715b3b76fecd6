namespace Veltrom;

/// <summary>A strip whose only work is to tell the top bar that it has started showing.</summary>
public sealed class ViewCommonSetting : CommonView
{
    public override void OnStartView()
    {
        base.OnStartView();
        SystemManager.SendSignal(LobbyConst.STREAM_TOP, LobbyConst.TOP_SIGNAL_SAVE_STATE, "");
    }
}
