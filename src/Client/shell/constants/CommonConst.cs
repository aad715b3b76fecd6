/*
 * Holds the shared strings, offsets and colours that the client compares with server data, device
 * keys and scene names. The strings are constants copied into the calling code at build time, so a
 * changed value takes effect only where callers are rebuilt. A spelling must change together with
 * the data or stored keys that use it.
 */
using Platform.Graphics;

namespace Veltrom;

/// <summary>Server and JSON keys, language codes, scene names, device keys, asset-group suffixes and colours shared by every subsystem.</summary>
public static class CommonConst
{
    // Server and JSON keys
    public const string CLIENT_URL = "client/";
    public const string FUNC = "func";
    public const string COL_USERKEY = "userkey";
    public const string COL_CULTURE = "current_culture";
    public const string COL_PROJECT_ID = "project_id";
    public const string COL_EPISODE_ID = "episode_id";
    public const string COL_EPISODE_TYPE = "episode_type";
    public const string COL_EPISODE_NO = "episode_no";
    public const string COL_CHAPTER = "chapter";
    public const string COL_ENDING = "ending";
    public const string COL_SIDE = "side";
    public const string COL_TITLE = "title";
    public const string COL_NOTICE = "notice";
    public const string COL_PURCHASE_TYPE = "purchase_type";
    /// <summary>
    /// A text value, so a comparison with it does not match null or an empty string.
    /// </summary>
    public const string NONE = "none";
    public const string COL_FILE_URL = "file_url";
    public const string COL_FILE_KEY = "file_key";
    public const string MODEL3_JSON = ".model3.json";
    public const string MOTION_NAME = "motion_name";
    public const string COL_PUBLIC_NAME = "public_name";
    public const string COL_IMAGE_NAME = "image_name";
    public const string COL_IMAGE_URL = "image_url";
    /// <summary>
    /// ViewStoryLoading reads its picture with its own literal "image_url" and "image_key", so
    /// changing these constants does not change that lookup.
    /// </summary>
    public const string COL_IMAGE_KEY = "image_key";
    public const string COL_GAME_SCALE = "game_scale";
    public const string COL_OFFSET_X = "offset_x";
    public const string COL_OFFSET_Y = "offset_y";
    public const string ILLUST_TYPE = "illust_type";
    public const string ILLUST_OPEN = "illust_open";
    public const string MODEL_TYPE_LIVE2D = "live2d";
    public const string SOUND_NAME = "sound_name";
    public const string SOUND_URL = "sound_url";
    public const string SOUND_KEY = "sound_key";
    public const string IS_OPEN = "is_open";
    public const string NODE_QUANTITY = "quantity";

    // Language codes
    public const string COL_KO = "KO";
    public const string COL_EN = "EN";
    public const string COL_JA = "JA";
    /// <summary>
    /// ZH is not among SystemManager.SupportedLanguages, which also lists ES, MS and RU without
    /// constants here.
    /// </summary>
    public const string COL_ZH = "ZH";
    public const string COL_AR = "AR";

    // Scene names
    public const string SCENE_MAIN_LOBBY = "MainLobby";
    public const string SCENE_STORY_LOBBY = "StoryLobby";
    public const string SCENE_GAME = "Game";

    // Device preference keys
    public const string KEY_USER_LOGIN = "userLoginExists";
    public const string KEY_NOTICE = "noticeOpenDay";
    public const string KEY_TUTORIAL_SELECTION = "tutorialSelection";
    public const string KEY_UID = "uid_playerpref";

    // Asset-group suffixes
    public const string POSTFIX_MODEL_BUNDLE = "_model";
    /// <summary>
    /// ViewStoryLoading joins the project id and a suffix, so "12" gives "12_live". It also finds
    /// captions by searching for the suffix, so no suffix may occur inside another.
    /// </summary>
    public const string POSTFIX_LIVE_BUNDLE = "_live";
    public const string POSTFIX_IMAGE_BUNDLE = "_image";
    public const string POSTFIX_SOUND_BUNDLE = "_sound";
    public const string POSTFIX_VOICE_BUNDLE = "_voice";

    // Character-model offsets
    public const float modelScaleOffset = -4.5f;
    public const float modelPosY_offset = -9.5f;

    // Colours
    public static readonly Color COLOR_IMAGE_ORIGINAL = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Shares its white channels with COLOR_IMAGE_ORIGINAL, so going between the two changes alpha
    /// alone.
    /// </summary>
    public static readonly Color COLOR_IMAGE_TRANSPARENT = new(1f, 1f, 1f, 0f);
    /// <summary>
    /// 0.4902 is 125 of 255 in each colour channel.
    /// </summary>
    public static readonly Color COLOR_IMAGE_GRAY = new(0.4902f, 0.4902f, 0.4902f, 1f);
    public static readonly Color COLOR_BLACK_TRANSPARENT = new(0f, 0f, 0f, 0f);
    public static readonly Color COLOR_BLACK = new(0f, 0f, 0f, 1f);
    /// <summary>
    /// 0.2627 is 67 of 255; alpha 0 keeps the grey invisible until alpha is raised.
    /// </summary>
    public static readonly Color COLOR_GRAY_TRANSPARENT = new(0.2627f, 0.2627f, 0.2627f, 0f);
}
