using System.Text.Json.Nodes;

namespace Veltrom;

// What the story store hands the shell: the story entered last, the episode given to the player, the notices.
public sealed partial class SystemManager
{
    public StoryData? givenStoryData;
    public EpisodeData? givenEpisodeData;

    /// <summary>Set when the player left an episode half-way (its position was saved).</summary>
    public bool isQuitGame;

    public void SetNoticeData(JsonNode? __notices) => _notices.Keep(__notices);
}
