using Platform.Graphics;

namespace Veltrom;

/// <summary>
/// A screen_effect row: a command, then after a ":" its comma-separated parameters (a colour and seconds for the
/// tints, name=value pairs for the rest). Blanks anywhere are ignored. The row goes on at once; an unknown command
/// or a tint without a proper colour raises the authoring alert.
/// </summary>
public sealed class RowActionScreenEffect : IRowAction
{
    private static readonly Action NoCallback = static () => { };

    public static List<string> ListAllCommands => ClientContext.Current.RowActionScreenEffect.ListAllCommands;
    public static List<string> ListGeneralEffect => ClientContext.Current.RowActionScreenEffect.ListGeneralEffect;
    public static List<string> ListCameraEffect => ClientContext.Current.RowActionScreenEffect.ListCameraEffect;

    public readonly ScriptRow scriptRow;
    public Action callback = NoCallback;
    public string script_data = "";
    public string command = "";
    public string paramOriginal = "";
    public string param1 = "";
    public string param2 = "";
    public string[]? paramArray;
    public bool isValidCommand;
    public Color effectColor = new(0f, 0f, 0f, 1f);
    public float effectTime;

    private readonly RowRun _run = new();

    public RowActionScreenEffect(ScriptRow __row)
    {
        scriptRow = __row;
        InitStaticList();
        script_data = RemoveBlanks(__row.script_data);
        if (script_data.Length == 0)
        {
            return;
        }

        var colon = script_data.IndexOf(':');
        if (colon >= 0)
        {
            command = script_data[..colon];
            paramOriginal = script_data[(colon + 1)..].Split(':')[0];
            paramArray = paramOriginal.Contains(',') ? paramOriginal.Split(',') : [paramOriginal];
            param1 = paramArray[0];
            param2 = paramArray.Length > 1 ? paramArray[1] : "";
        }
        else
        {
            command = script_data;
        }

        isValidCommand = CheckEffectCommandValidation();
    }

    /// <summary>Fills the command lists once, in catalogue order.</summary>
    public static void InitStaticList()
    {
        if (ListAllCommands.Count > 0)
        {
            return;
        }

        ListAllCommands.AddRange([
            "틴트스크린", "틴트", "틴트인물", "흑백", "흑백배경", "흑백인물", "깨짐", "미정", "울렁임", "블러", "출혈",
            "글리치", "글리치스크린", "회상", "흔들기", "반짝이", "안개", "스크린안개", "불", "집중선", "폭설", "눈", "비",
            "폭우", "줌인", "줌아웃", "렌즈플레어", "육각형빛", "원형빛", "플래시", "비눗방울", "타격", "웨이브라인",
        ]);
        ListGeneralEffect.AddRange([
            "틴트스크린", "틴트", "틴트인물", "반짝이", "불", "렌즈플레어", "육각형빛", "원형빛", "플래시", "눈", "안개",
            "스크린안개", "집중선", "비눗방울", "타격", "웨이브라인",
        ]);
        ListCameraEffect.AddRange([
            "흑백", "흑백배경", "흑백인물", "깨짐", "미정", "울렁임", "블러", "흔들기", "폭설", "폭우", "비", "줌인", "줌아웃",
            "출혈", "글리치", "글리치스크린", "회상",
        ]);
    }

    public static string RemoveBlanks(string __text) =>
        __text.Any(char.IsWhiteSpace) ? string.Concat(__text.Where(c => !char.IsWhiteSpace(c))) : __text;

    private bool CheckEffectCommandValidation()
    {
        if (!ListAllCommands.Contains(command))
        {
            return false;
        }

        if (command is not ("틴트스크린" or "틴트" or "틴트인물"))
        {
            return true;
        }

        // A colour that is not hex would read as transparent: it is an authoring fault like a wrong length.
        if (param1.Length is not (6 or 8) || !param1.All(Uri.IsHexDigit))
        {
            return false;
        }

        effectColor = HexCodeChanger.HexToColor(param1);
        if (param2.Length > 0)
        {
            effectTime = float.TryParse(param2, System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var seconds) ? seconds : 0f;
        }

        return true;
    }

    public void DoAction(Action? __actionCallback, bool __isInstant)
    {
        callback = _run.Begin(__actionCallback);
        var game = GameManager.main;
        if (game is { useSkip: true } && game.RenderingPass())
        {
            callback();
            return;
        }

        callback();
        if (game is not null)
        {
            game.isWaitingScreenTouch = false;
        }

        if (script_data.Length == 0 || !isValidCommand)
        {
            GameManager.ShowMissingComponent(scriptRow.template, command);
            return;
        }

        if (ScreenEffectManager.main is not { } effects)
        {
            return;
        }

        switch (command)
        {
            case "틴트스크린":
                effects.StartScreenEffectTint(effectColor, effectTime);
                break;
            case "틴트":
                effects.StartBackgroundTint(effectColor, effectTime);
                break;
            case "틴트인물":
                effects.StartCharacterTint(effectColor, effectTime);
                break;
            case "플래시":
                effects.DirectiveFlash(paramArray);
                break;
            case "눈":
                effects.StartParticleEffect(command);
                break;
            case "줌아웃":
                effects.StartScreenEffectCamera(command);
                break;
            case "안개" or "스크린안개" or "반짝이" or "출혈" or "비눗방울" or "육각형빛" or "타격" or "집중선" or "불"
                or "렌즈플레어" or "원형빛" or "웨이브라인":
                effects.StartParticleEffect(command, paramArray);
                break;
            case "미정":
                break;
            default:
                effects.StartScreenEffectCamera(command, paramArray);
                break;
        }
    }

    public void EndAction() => _run.End();
}
