namespace Veltrom;

// Request wrappers that other subsystems call instead of building the body themselves.
public sealed partial class NetworkLoader
{
    public const string FUNC_LOGIN_CLIENT = "loginSinglePackage";
    public const string FUNC_SELECTED_STORY_INFO = "requestPackageStoryInfo";
    public const string FUNC_UPDATE_EPISODE_SCENE_RECORD = "updateUserProjectSceneHist";
    public const string FUNC_CLEAR_EPISODE_SCENE_HISTORY = "clearUserEpisodeSceneHistory";
    public const string FUNC_EPISODE_COMPLETE = "requestCompleteEpisodeOptimized";
    public const string FUNC_UPDATE_USER_ILLUST_HISTORY = "updateUserIllustHistory";
    public const string FUNC_UPDATE_USER_MINICUT_HISTORY = "updateUserMinicutHistoryVer2";
    public const string FUNC_MAIL_LIST = "getNovelPackageUserUnreadMailList";
    public const string FUNC_MAIL_SINGLE_READ = "requestNovelPackageReceiveSingleMail";
    public const string FUNC_MAIL_ALL_READ = "requestNovelPackageReceiveAllMail";

    public void RequestPackageProject()
    {
        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = "getPackageProject";
        SendPost((request, response) => StoryManager.main?.OnRequestPackageStory(request, response), body, false, true);
    }
}
