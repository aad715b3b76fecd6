namespace Server.Story.Scripts;

/// <summary>The row templates the client knows, and which of them carry a line that the player reads.</summary>
public static class ScriptTemplates
{
    public static readonly IReadOnlyList<string> Talk = ["talk", "whisper", "yell", "feeling", "speech", "monologue"];

    public static readonly IReadOnlyList<string> All =
    [
        .. Talk, "narration", "flow_time", "game_message",
        "message_image", "message_end", "message_partner", "message_self", "message_receive", "message_call",
        "phone_self", "phone_partner", "phonecall",
        "background", "image", "image_remove", "illust", "live_illust", "live_object", "live_object_remove",
        "move_in", "move_out", "angle_move", "dress", "clear_screen",
        "selection", "selection_info", "exit", "ability", "mission", "bgm", "bgm_remove",
        "screen_effect", "screen_effect_remove",
    ];

    /// <summary>Templates whose "script_data" is a text shown to the player, so it comes in every language.</summary>
    public static readonly IReadOnlySet<string> Spoken = new HashSet<string>(
    [
        .. Talk, "narration", "flow_time", "game_message", "message_partner", "message_self",
        "phone_self", "phone_partner", "selection", "selection_info",
    ], StringComparer.Ordinal);

    /// <summary>Templates that may show an emoticon beside the line.</summary>
    public static readonly IReadOnlySet<string> WithEmoticon = new HashSet<string>(
        [.. Talk, "message_partner", "message_self", "phone_partner", "phone_self"], StringComparer.Ordinal);

    /// <summary>The screen-effect commands the stage knows.</summary>
    public static readonly IReadOnlySet<string> ScreenEffects = new HashSet<string>(
    [
        "틴트스크린", "틴트", "틴트인물", "플래시", "눈", "줌아웃", "안개", "스크린안개", "반짝이", "출혈", "비눗방울", "육각형빛",
        "타격", "집중선", "불", "렌즈플레어", "원형빛", "웨이브라인", "흑백", "흑백배경", "흑백인물", "회상", "글리치", "글리치스크린",
        "울렁임", "폭우", "비", "폭설", "블러", "줌인", "흔들기", "깨짐", "미정",
    ], StringComparer.Ordinal);

    /// <summary>How a cut-in image or live object comes in, and how it (or a bubble) goes.</summary>
    public static readonly IReadOnlySet<string> InEffects = new HashSet<string>(["fadein", "shake", "scaleup"], StringComparer.Ordinal);

    public static readonly IReadOnlySet<string> OutEffects = new HashSet<string>(["fadeout", "scaledown", "none"], StringComparer.Ordinal);

    /// <summary>The three tints, whose first parameter is a colour.</summary>
    public static readonly IReadOnlySet<string> Tints = new HashSet<string>(["틴트스크린", "틴트", "틴트인물"], StringComparer.Ordinal);
}
