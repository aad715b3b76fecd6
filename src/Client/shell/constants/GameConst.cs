/*
 * Gives the names and numbers of episode scripts one spelling for the code that reads and plays
 * them. It has no state and no methods: callers compare script values with these constants or use
 * them as keys. Most screen-effect names and the parameter words are aliases of
 * ScreenEffectCatalogue and ScreenEffectParameters, so their spelling is changed there. Since the
 * remaining literals must agree with script data, server keys or scene set-up, renaming a constant
 * is harmless to that data but changing its value is not.
 */
namespace Veltrom;

/// <summary>The episode-script vocabulary: columns, templates, control words, screen-effect names, volumes and render layers.</summary>
public static class GameConst
{
    // Episode-script request
    public const string FUNC_GET_EPISODE_SCRIPT = "getSingleGameScript";
    public const string NODE_LOADING = "loading";
    /// <summary>
    /// Starts with the same letters as NODE_LOADING, so the two nodes must be told apart by the
    /// full name.
    /// </summary>
    public const string NODE_LOADING_DETAIL = "loadingDetail";
    public const string NODE_SCRIPT = "script";
    public const string NODE_ENERGY = "energy";

    // Volumes
    public const float BGM_VOLUME_1 = 0.3f;
    /// <summary>
    /// Equals the first effect level. At the same level number music stays below effects: 0.3
    /// against 0.6, then 0.6 against 1.0.
    /// </summary>
    public const float BGM_VOLUME_2 = 0.6f;
    public const float SE_VOLUME_1 = 0.6f;
    public const float SE_VOLUME_2 = 1.0f;
    public const float MAX_VOICE_VOLUME = 1.0f;
    public const string KEY_SOUND_STEP = "keySoundStep";
    /// <summary>
    /// Separate from the sound key, so the two steps can be kept without one overwriting the other.
    /// </summary>
    public const string KEY_VOICE_STEP = "keyVoiceStep";

    // Signals
    public const string SIGNAL_EPISODE_END = "showEpisodeEnd";
    /// <summary>
    /// Begins with a capital, unlike the signal above; an ordinary string comparison in C# depends
    /// on case.
    /// </summary>
    public const string SIGNAL_GAME_PLAY = "GamePlay";

    // Render layers
    public const string LAYER_UI = "UI";
    /// <summary>
    /// Layer names follow no common pattern of case or number, so use the constant instead of
    /// deriving the text from its name.
    /// </summary>
    public const string LAYER_MODEL = "Models";
    public const string LAYER_ILLUST = "ILLUST";
    public const string LAYER_LIVE_OBJ = "LiveObj";
    /// <summary>
    /// The last letter agrees with the position codes below: "Model-" followed by POS_LEFT gives
    /// "Model-L". Changing one set without the other ends that agreement.
    /// </summary>
    public const string LAYER_MODEL_L = "Model-L";
    public const string LAYER_MODEL_C = "Model-C";
    public const string LAYER_MODEL_R = "Model-R";

    // Model files and types
    public const string MOTION3_JSON = ".motion3.json";
    /// <summary>
    /// The counterpart of CommonConst.MODEL_TYPE_LIVE2D; the two model types are declared in
    /// different classes.
    /// </summary>
    public const string MODEL_TYPE_SPINE = "spine";

    // Separators and tags
    public const string SPLIT_SCREEN_EFFECT = ":";
    /// <summary>
    /// Differs from the colon and the backtick so that text can be split by one separator without
    /// cutting at another. A value that itself contains the chosen separator would be cut there.
    /// </summary>
    public const string SPLIT_SCREEN_EFFECT_V = ",";
    public const string SPLIT_OPTIONAL_PARAM = "`";
    public const string TAG_TARGET_EPISODE = "#";
    /// <summary>
    /// A second tag with its own character; a test for "#" does not find it.
    /// </summary>
    public const string TAG_TARGET_EPISODE2 = "@";

    // Directions and positions
    public const string VIEWDIRECTION_LEFT = "left";
    public const string VIEWDIRECTION_RIGHT = "right";
    public const string VIEWDIRECTION_CENTER = "center";
    /// <summary>
    /// Positions are single capitals and view directions are lower-case words, so "L" never equals
    /// "left"; convert between the sets before comparing.
    /// </summary>
    public const string POS_LEFT = "L";
    public const string POS_CENTER = "C";
    public const string POS_RIGHT = "R";

    // Script row columns
    public const string COL_SCRIPT_NO = "script_no";
    public const string COL_SCENE_ID = "scene_id";
    public const string COL_TEMPLATE = "template";
    public const string COL_SPEAKER = "speaker";
    public const string COL_DIRECTION = "direction";
    public const string COL_SCRIPT_DATA = "script_data";
    /// <summary>
    /// Contains the whole of COL_SCENE_ID, so a search for "scene_id" inside column names would
    /// match both.
    /// </summary>
    public const string COL_TARGET_SCENE_ID = "target_scene_id";
    public const string COL_REQUISITE = "requisite";
    public const string COL_CHARACTER_EXPRESSION = "character_expression";
    public const string COL_EMOTICON_EXPRESSION = "emoticon_expression";
    /// <summary>
    /// This is also the beginning of "emoticon_expression" and "emoticon_size"; a prefix test
    /// cannot single out this column.
    /// </summary>
    public const string COL_EMOTICON = "emoticon";
    public const string COL_IN_EFFECT = "in_effect";
    public const string COL_OUT_EFFECT = "out_effect";
    public const string COL_BUBBLE_SIZE = "bubble_size";
    public const string COL_BUBBLE_POS = "bubble_pos";
    public const string COL_BUBBLE_HOLD = "bubble_hold";
    public const string COL_BUBBLE_REVERSE = "bubble_reverse";
    public const string COL_EMOTICON_SIZE = "emoticon_size";
    public const string COL_VOICE = "voice";
    public const string COL_SOUND_EFFECT = "sound_effect";
    public const string COL_AUTOPLAY_ROW = "autoplay_row";
    public const string COL_CONTROL = "control";
    public const string COL_SELECTION_GROUP = "selection_group";
    public const string COL_SELECTION_NO = "selection_no";
    public const string COL_DRESS_ID = "dress_id";
    public const string COL_DRESS_NAME = "dress_name";
    /// <summary>
    /// Ends with the text of COL_DRESS_ID, so the default and the specific dress need an exact
    /// column match.
    /// </summary>
    public const string COL_DEFAULT_DRESS_ID = "default_dress_id";
    /// <summary>
    /// Ends with "model_name", the whole of COL_MODEL_NAME; a suffix test would confuse the two.
    /// </summary>
    public const string COL_DRESSMODEL_NAME = "dressmodel_name";
    public const string COL_MODEL_NAME = "model_name";

    // Row control words
    public const string ROW_CONTROL_ALTERNATIVE_NAME = "화자";
    /// <summary>
    /// These control words are Korean script data, not interface text, so translating them would
    /// stop them matching. This one means "keep".
    /// </summary>
    public const string ROW_CONTROL_MAINTAIN = "유지";
    /// <summary>
    /// Means "reversal" or "inversion".
    /// </summary>
    public const string ROW_CONTROL_REVERSAL = "반전";
    /// <summary>
    /// Means "mouth". One syllable can occur inside longer Korean words, so a substring test could
    /// match unrelated text.
    /// </summary>
    public const string ROW_CONTROL_MOUTH = "입";
    /// <summary>
    /// Means "telephone"; it is a control word, distinct from the phone templates below.
    /// </summary>
    public const string ROW_CONTROL_PHONE = "전화";
    public const string ROW_CONTROL_STATE = "상태";
    /// <summary>
    /// The English word "star" written in Korean letters, not the Korean word for a star in the
    /// sky.
    /// </summary>
    public const string ROW_CONTROL_STAR = "스타";

    // Row templates
    public const string TEMPLATE_NARRATION = "narration";
    public const string TEMPLATE_TALK = "talk";
    public const string TEMPLATE_WHISPER = "whisper";
    public const string TEMPLATE_YELL = "yell";
    public const string TEMPLATE_FEELING = "feeling";
    public const string TEMPLATE_MONOLOGUE = "monologue";
    public const string TEMPLATE_SPEECH = "speech";
    public const string TEMPLATE_SELECTION = "selection";
    /// <summary>
    /// Begins with TEMPLATE_SELECTION, so a prefix test for a selection row would also take this
    /// template.
    /// </summary>
    public const string TEMPLATE_SELECTION_INFO = "selection_info";
    /// <summary>
    /// Written without an underscore, unlike "phone_self" and "phone_partner", so the phone
    /// templates share just the prefix "phone".
    /// </summary>
    public const string TEMPLATE_PHONECALL = "phonecall";
    public const string TEMPLATE_PHONE_SELF = "phone_self";
    public const string TEMPLATE_PHONE_PARTNER = "phone_partner";
    /// <summary>
    /// The message templates share the prefix "message_", but "game_message" carries the word at
    /// its end and falls outside such a test.
    /// </summary>
    public const string TEMPLATE_MESSAGE_RECEIVE = "message_receive";
    public const string TEMPLATE_MESSAGE_SELF = "message_self";
    public const string TEMPLATE_MESSAGE_PARTNER = "message_partner";
    public const string TEMPLATE_MESSAGE_CALL = "message_call";
    public const string TEMPLATE_MESSAGE_IMAGE = "message_image";
    public const string TEMPLATE_MESSAGE_END = "message_end";
    public const string TEMPLATE_BACKGROUND = "background";
    public const string TEMPLATE_ILLUST = "illust";
    /// <summary>
    /// Contains "illust", so the live and still templates must be compared in full.
    /// </summary>
    public const string TEMPLATE_LIVE_ILLUST = "live_illust";
    public const string TEMPLATE_IMAGE = "image";
    public const string TEMPLATE_LIVE_OBJECT = "live_object";
    /// <summary>
    /// Four templates have a counterpart ending in "_remove": live object, image, screen effect and
    /// music. Background and illustration have none in this list.
    /// </summary>
    public const string TEMPLATE_LIVE_OBJECT_REMOVE = "live_object_remove";
    public const string TEMPLATE_IMAGE_REMOVE = "image_remove";
    public const string TEMPLATE_SCREEN_EFFECT = "screen_effect";
    public const string TEMPLATE_SCREEN_EFFECT_REMOVE = "screen_effect_remove";
    public const string TEMPLATE_EXIT = "exit";
    public const string TEMPLATE_DRESS = "dress";
    /// <summary>
    /// The value has an underscore that the constant's name lacks; the same holds for "move_out"
    /// and "flow_time".
    /// </summary>
    public const string TEMPLATE_MOVEIN = "move_in";
    public const string TEMPLATE_MOVEOUT = "move_out";
    public const string TEMPLATE_FLOWTIME = "flow_time";
    public const string TEMPLATE_BGM = "bgm";
    public const string TEMPLATE_BGM_REMOVE = "bgm_remove";
    public const string TEMPLATE_ABILITY = "ability";
    public const string TEMPLATE_MISSION = "mission";
    public const string TEMPLATE_ANGLE_MOVE = "angle_move";
    public const string TEMPLATE_CLEAR_SCREEN = "clear_screen";
    public const string TEMPLATE_GAME_MESSAGE = "game_message";

    // Screen-effect names
    public const string KR_SCREEN_EFFECT_TINT = ScreenEffectCatalogue.TintScreen;
    /// <summary>
    /// The tint names come in three scopes, screen, background and character, and the grey names
    /// further down follow the same division.
    /// </summary>
    public const string KR_SCREEN_EFFECT_TINT_BG = ScreenEffectCatalogue.TintBackground;
    public const string KR_SCREEN_EFFECT_TINT_CH = ScreenEffectCatalogue.TintCharacter;
    /// <summary>
    /// The catalogue calls this effect Crack, so look for that name when following the alias.
    /// </summary>
    public const string KR_SCREEN_EFFECT_BROKEN = ScreenEffectCatalogue.Crack;
    /// <summary>
    /// The catalogue entry behind this name is Reserved.
    /// </summary>
    public const string KR_SCREEN_EFFECT_ANOMALY = ScreenEffectCatalogue.Reserved;
    public const string KR_SCREEN_EFFECT_DIZZY = ScreenEffectCatalogue.Dizzy;
    public const string KR_SCREEN_EFFECT_BLUR = ScreenEffectCatalogue.Blur;
    public const string KR_SCREEN_EFFECT_SHAKE = ScreenEffectCatalogue.Shake;
    public const string KR_SCREEN_EFFECT_FOCUS = ScreenEffectCatalogue.FocusLines;
    public const string KR_SCREEN_EFFECT_HEAVYSNOW = ScreenEffectCatalogue.HeavySnow;
    public const string KR_SCREEN_EFFECT_SNOW = ScreenEffectCatalogue.Snow;
    public const string KR_SCREEN_EFFECT_HEAVYRAIN = ScreenEffectCatalogue.HeavyRain;
    public const string KR_SCREEN_EFFECT_RAIN = ScreenEffectCatalogue.Rain;
    /// <summary>
    /// The one effect name written here as a literal; it means "petal". A change in
    /// ScreenEffectCatalogue does not reach it, whereas the other names follow the catalogue.
    /// </summary>
    public const string KR_SCREEN_EFFECT_FLOWER = "꽃잎";
    public const string KR_SCREEN_EFFECT_FIRE = ScreenEffectCatalogue.Fire;
    /// <summary>
    /// Maps to Bleeding, while KR_SCREEN_EFFECT_DAMAGE maps to Strike; the two are separate
    /// catalogue entries.
    /// </summary>
    public const string KR_SCREEN_EFFECT_BLOOD_HIT = ScreenEffectCatalogue.Bleeding;
    public const string KR_SCREEN_EFFECT_GLITCH = ScreenEffectCatalogue.Glitch;
    /// <summary>
    /// A separate entry from Glitch, as ScreenFog is from Fog; the screen form has its own name and
    /// is not a parameter of the other.
    /// </summary>
    public const string KR_SCREEN_EFFECT_GLITCH_SCREEN = ScreenEffectCatalogue.GlitchScreen;
    public const string KR_SCREEN_EFFECT_REMINISCE = ScreenEffectCatalogue.Reminisce;
    public const string KR_SCREEN_EFFECT_FOG = ScreenEffectCatalogue.Fog;
    public const string KR_SCREEN_EFFECT_SCREEN_FOG = ScreenEffectCatalogue.ScreenFog;
    /// <summary>
    /// Found in the catalogue as Glitter.
    /// </summary>
    public const string KR_SCREEN_EFFECT_BLING = ScreenEffectCatalogue.Glitter;
    public const string KR_SCREEN_EFFECT_ZOOMIN = ScreenEffectCatalogue.ZoomIn;
    public const string KR_SCREEN_EFFECT_ZOOMOUT = ScreenEffectCatalogue.ZoomOut;
    public const string KR_SCREEN_EFFECT_LENS_FLARE = ScreenEffectCatalogue.LensFlare;
    public const string KR_SCREEN_EFFECT_CIRCLE_LIGHT = ScreenEffectCatalogue.CircleLight;
    public const string KR_SCREEN_EFFECT_HEX_LIGHT = ScreenEffectCatalogue.HexagonLight;
    public const string KR_SCREEN_EFFECT_GRAYSCALE = ScreenEffectCatalogue.Grey;
    public const string KR_SCREEN_EFFECT_GRAYSCALE_BG = ScreenEffectCatalogue.GreyBackground;
    public const string KR_SCREEN_EFFECT_GRAYSCALE_CH = ScreenEffectCatalogue.GreyCharacter;
    public const string KR_SCREEN_EFFECT_CAMERA_FLASH = ScreenEffectCatalogue.Flash;
    public const string KR_SCREEN_EFFECT_BUBBLES = ScreenEffectCatalogue.Bubbles;
    public const string KR_SCREEN_EFFECT_DAMAGE = ScreenEffectCatalogue.Strike;
    public const string KR_SCREEN_EFFECT_WAVE_LINE = ScreenEffectCatalogue.WaveLine;

    // Screen-effect parameter words
    public const string KR_PARAM_VALUE_ANIMATION = ScreenEffectParameters.Animation;
    public const string KR_PARAM_VALUE_TIME = ScreenEffectParameters.Time;
    public const string KR_PARAM_VALUE_STRENGTH = ScreenEffectParameters.Strength;
    /// <summary>
    /// Force and strength are separate parameter words, so one is not a synonym for the other when
    /// a script is read.
    /// </summary>
    public const string KR_PARAM_VALUE_FORCE = ScreenEffectParameters.Force;
    public const string KR_PARAM_VALUE_LEVEL = ScreenEffectParameters.Level;
    public const string KR_PARAM_VALUE_TYPE = ScreenEffectParameters.Type;
    /// <summary>
    /// ScreenEffectParameters names this word Spread.
    /// </summary>
    public const string KR_PARAM_VALUE_DISTRIBUTION = ScreenEffectParameters.Spread;
    public const string KR_PARAM_VALUE_DIR = ScreenEffectParameters.Direction;
    public const string KR_PARAM_VALUE_SPEED = ScreenEffectParameters.Speed;

    // In and out effects
    public const string INOUT_EFFECT_SCALEUP = "scaleup";
    public const string INOUT_EFFECT_SCALEDOWN = "scaledown";
    /// <summary>
    /// An in or out effect has its own English word; the screen effect of the same kind takes its
    /// name from ScreenEffectCatalogue.
    /// </summary>
    public const string INOUT_EFFECT_SHAKE = "shake";
    public const string INOUT_EFFECT_FADEIN = "fadein";
    /// <summary>
    /// Starts with INOUT_EFFECT_FADEIN, so test for this value first or compare whole strings;
    /// otherwise "fadein50" is taken for "fadein".
    /// </summary>
    public const string INOUT_EFFECT_FADEIN50 = "fadein50";
    public const string INOUT_EFFECT_FADEOUT = "fadeout";

    // Bubble-sprite columns
    public const string COL_BUBBLE_SPRITE_ID = "bubble_sprite_id";
    /// <summary>
    /// Sprite columns come in threes, an id, a url and a key, for the bubble and its parts; a new
    /// part needs the same three.
    /// </summary>
    public const string COL_BUBBLE_SPRITE_URL = "bubble_sprite_url";
    public const string COL_BUBBLE_SPRITE_KEY = "bubble_sprite_key";
    public const string COL_BUBBLE_OUTLINE_ID = "outline_sprite_id";
    public const string COL_BUBBLE_OUTLINE_URL = "outline_sprite_url";
    public const string COL_BUBBLE_OUTLINE_KEY = "outline_sprite_key";
    public const string COL_BUBBLE_TAIL_ID = "tail_sprite_id";
    public const string COL_BUBBLE_TAIL_URL = "tail_sprite_url";
    public const string COL_BUBBLE_TAIL_KEY = "tail_sprite_key";
    public const string COL_BUBBLE_TAIL_OUTLINE_ID = "tail_outline_sprite_id";
    public const string COL_BUBBLE_TAIL_OUTLINE_URL = "tail_outline_sprite_url";
    public const string COL_BUBBLE_TAIL_OUTLINE_KEY = "tail_outline_sprite_key";
    public const string COL_BUBBLE_R_TAIL_ID = "reverse_tail_sprite_id";
    /// <summary>
    /// The url and key say "reversed", while the id above and the reverse outline columns say
    /// "reverse". The names therefore cannot be built from one prefix and must be used as written.
    /// </summary>
    public const string COL_BUBBLE_R_TAIL_URL = "reversed_tail_sprite_url";
    public const string COL_BUBBLE_R_TAIL_KEY = "reversed_tail_sprite_key";
    public const string COL_BUBBLE_R_TAIL_OUTLINE_ID = "reverse_tail_outline_sprite_id";
    public const string COL_BUBBLE_R_TAIL_OUTLINE_URL = "reverse_tail_outline_sprite_url";
    public const string COL_BUBBLE_R_TAIL_OUTLINE_KEY = "reverse_tail_outline_sprite_key";
    public const string COL_BUBBLE_TAG_ID = "tag_sprite_id";
    public const string COL_BUBBLE_TAG_URL = "tag_sprite_url";
    public const string COL_BUBBLE_TAG_KEY = "tag_sprite_key";
    public const string COL_MAIN_COLOR = "main_color";
    public const string COL_SUB_COLOR = "sub_color";
    public const string COL_DEFAULT = "default";

    // Colour texts
    public const string COLOR_BLACK_RGB = "000000FF";
    /// <summary>
    /// Eight hexadecimal digits without a leading "#", with alpha last: black is "000000FF", where
    /// the final FF makes it opaque.
    /// </summary>
    public const string COLOR_WHITE_RGB = "FFFFFFFF";

    // Stage numbers
    public const float MODEL_PARENT_ORIGIN_POS_Y = -13.0f;
    /// <summary>
    /// Lies 0.8 below the ordinary origin of -13.0.
    /// </summary>
    public const float MODEL_PARENT_SAFEAREA_POS_Y = -13.8f;
    /// <summary>
    /// Scales to about two thirds: a length of 300 becomes 201.
    /// </summary>
    public const float IMAGE_SCALE_SMALL = 0.67f;
}
