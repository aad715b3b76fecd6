using Platform.Runtime;

namespace Veltrom;

/// <summary>The story store; the members the shell reads until the store itself arrives.</summary>
public sealed partial class StoryManager : Component
{
    public static StoryManager? main;

    public bool isDetailLoaded;

    public void OnRequestPackageStory(NetRequest __request, NetResponse? __response)
    {
    }
}
