using Platform.Runtime;

namespace Veltrom;

/// <summary>Receives the end of the play button's heart animation, which starts the episode.</summary>
public sealed class PlayButtonAnimationHeart : Component
{
    public void OnFinishedPlayAnimation() => StoryLobbyMain.OnEpisodePlay?.Invoke();
}
