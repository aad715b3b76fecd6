namespace Veltrom;

/// <summary>A view that, when shown, loads the chosen story again, or goes back to the title without one.</summary>
public sealed class ViewBeginning : CommonView
{
    public override void OnView()
    {
        base.OnView();
        if (SystemManager.main?.givenStoryData is not { projectID.Length: > 0 } story)
        {
            SystemManager.SendSignal(LobbyConst.STREAM_VARNO, "moveTitle", "open!");
            return;
        }

        StoryManager.main?.RequestStoryInfo(story);
    }
}
