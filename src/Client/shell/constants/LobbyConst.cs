using Platform.Graphics;

namespace Veltrom;

/// <summary>Lobby JSON keys, currency names, UI signal categories and names, and the lobby's own popup names.</summary>
public static class LobbyConst
{
    // Lobby JSON keys
    public const string COL_LANG = "lang";
    public const string TITLE_IMAGE_URL = "title_image_url";
    public const string TITLE_IMAGE_KEY = "title_image_key";
    public const string POPUP_IMAGE_URL = "popup_image_url";
    public const string POPUP_IMAGE_KEY = "popup_image_key";
    public const string EPISODE_SALE_PRICE = "sale_price";
    public const string EPISODE_PRICE = "price";
    public const string VARNO_PROJECT_BANNER_URL = "varno_image_url";
    public const string VARNO_PROJECT_BANNER_KEY = "varno_image_key";
    public const string VARNO_PROJECT_THUMBNAIL_URL = "varno_thumbnail_url";
    public const string VARNO_PROJECT_THUMBNAIL_KEY = "varno_thumbnail_key";
    public const string VARNO_PROJECT_CIRCLE_URL = "circle_image_url";
    public const string VARNO_PROJECT_CIRCLE_KEY = "circle_image_key";
    public const string VARNO_PROJECT_MAIN_COLOR = "color_rgb";
    public const string STORY_TITLE = "title";
    public const string STORY_ID = "project_id";
    public const string STORY_BUBBLE_ID = "bubble_set_id";
    public const string STORY_PROJECT_PROGRESS = "project_progress";
    public const string STORY_IS_PLAYING = "is_playing";
    public const string STORY_EPISODE_ID = "episode_id";
    public const string STORY_EPISODE_TYPE = "episode_type";
    public const string STORY_EPISODE_TITLE = "title";
    public const string THUMBNAIL_URL = "thumbnail_url";
    public const string THUMBNAIL_KEY = "thumbnail_key";
    public const string BANNER_URL = "banner_url";
    public const string BANNER_KEY = "banner_key";
    public const string ILLUST_NAME = "illust_name";
    public const string PUBLIC_NAME = "public_name";
    public const string SUMMARY = "summary";
    public const string WRITER = "writer";
    public const string ORIGINAL = "original";
    public const string SORTKEY = "sortkey";
    public const string IS_LOCK = "is_lock";
    public const string IS_CREDIT = "is_credit";
    public const string ENDING_TYPE = "ending_type";
    public const string COL_HIDDEN = "hidden";
    public const string COL_FINAL = "final";
    public const string MISSION_NAME = "mission_name";
    public const string NODE_DETAIL = "detail";
    public const string NODE_CURRENCY = "currency";
    public const string NODE_CURRENCY_URL = "currency_url";
    public const string NODE_CURRENCY_KEY = "currency_key";
    public const string NODE_POS_X = "pos_x";
    public const string NODE_POS_Y = "pos_y";
    public const string NODE_ICON_IMAGE_URL = "icon_image_url";
    public const string NODE_ICON_IMAGE_KEY = "icon_image_key";

    // Currency names
    public const string COIN = "coin";
    public const string GEM = "gem";
    public const string ENERGY = "energy";

    // UI signal categories
    public const string STREAM_VARNO = "VARNO";
    public const string STREAM_GAME = "Game";
    public const string STREAM_COMMON = "Common";
    public const string STREAM_TOP = "Top";

    // UI signal names
    public const string SIGNAL_GAME_BEGIN = "GameBegin";
    public const string SIGNAL_EPISODE_RESET = "EpisodeReset";
    public const string SIGNAL_CONNECT_SERVER = "connectingDone";
    public const string TOP_SIGNAL_RECOVER = "topSignalRecover";
    public const string TOP_SIGNAL_SAVE_STATE = "topSignalSaveState";
    public const string TOP_SIGNAL_PARENT = "topParent";
    public const string SIGNAL_SHOW_ILLUSTDETAIL = "showIllustDetail";
    public const string SIGNAL_SHOW_ENDINGDETAIL = "showEndingDetail";
    public const string SIGNAL_ENDINGDATA = "endingData";
    public const string SIGNAL_ENDING_PLAY = "EndingPlay";
    public const string SIGNAL_INTRODUCE = "introduceStory";

    // Popup names of the lobby's own popups
    public const string POPUP_ENDING_HINT = "EndingHint";
    public const string POPUP_SPECIAL_HINT = "SpecialHint";
    public const string POPUP_MISSION_HINT = "MissionHint";
    public const string POPUP_ALL_CLEAR_REWARD_LIST = "AllClearRewardList";
    public const string POPUP_MISSION_CLEAR_REWARD = "MissionClearReward";
    public const string POPUP_COIN_STAR_HISTORY = "CoinStarHistory";
    public const string POPUP_DATA_MANAGER = "DataManager";

    // Device key
    public const string KEY_SEARCH_RECORD = "searchRecord";

    public static readonly Color colorBlueBlue = new(0.384f, 0.5176f, 1f, 1f);
}
