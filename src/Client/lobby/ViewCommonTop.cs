namespace Veltrom;

/// <summary>The top bar over the lobby's views; its back button runs whatever the showing screen put there.</summary>
public sealed class ViewCommonTop : CommonView
{
    /// <summary>What the back button does; cleared where a scene or the episode end leaves.</summary>
    public static Action? OnBackAction;

    public void OnClickBack() => OnBackAction?.Invoke();
}
