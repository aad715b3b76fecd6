using Platform.Net;
using Platform.Runtime;

namespace Veltrom;

/// <summary>The story store; the members the shell reads until the store itself arrives.</summary>
public sealed partial class StoryManager : Component
{
    public static StoryManager? main;

    public bool isDetailLoaded;

    public string CurrentProjectID = "";

    public string CurrentEpisodeID = "";

    protected override void Awake()
    {
        if (!IsAlive(main))
        {
            main = this;
        }
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Reply of "getPackageProject"; the story store reads the project from it.</summary>
    public void OnRequestPackageStory(HttpRequest __request)
    {
    }

    /// <summary>The gallery id of a minicut; the story store looks it up.</summary>
    public string GetGalleryMinicutID(string __imageName, string __minicutType) => "";
}
