/*
 * Parses a row's effect text once, in the constructor, and starts the effect when the row is
 * played. The constructor splits the text and looks the command up in ScreenEffectCatalogue, which
 * leaves the entry, the tint values and isValidCommand ready. DoAction relies on that result: it
 * releases the row first, then picks the ScreenEffectManager call from the entry's Start value.
 * The command lists are shared through the client context, and RowActionScreenEffectRemove reads
 * them to tell camera effects from general ones.
 */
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

    /// <summary>
    /// These lists belong to the current client context, not to the row, and hold nothing until
    /// InitStaticList has run in that context.
    /// </summary>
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
    private ScreenEffectEntry? _entry;

    public RowActionScreenEffect(ScriptRow __row)
    {
        scriptRow = __row;
        InitStaticList();
        script_data = RemoveBlanks(__row.script_data);
        if (script_data.Length == 0)
        {
            return;
        }

        // For "x:FF0000,1.5:y" the command is "x", paramOriginal is "FF0000,1.5", param1 is
        // "FF0000" and param2 is "1.5"; the part after a second colon is dropped. With no colon,
        // paramArray stays null.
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
        // The first list stands for all three, so they must be filled together; without this check
        // each new row would append the words again.
        if (ListAllCommands.Count > 0)
        {
            return;
        }

        ListAllCommands.AddRange(ScreenEffectCatalogue.Entries.Select(e => e.Word));
        ListGeneralEffect.AddRange(ScreenEffectCatalogue.GeneralOrder);
        ListCameraEffect.AddRange(ScreenEffectCatalogue.CameraOrder);
    }

    public static string RemoveBlanks(string __text) =>
        __text.Any(char.IsWhiteSpace) ? string.Concat(__text.Where(c => !char.IsWhiteSpace(c))) : __text;

    private bool CheckEffectCommandValidation()
    {
        // The entry is kept because DoAction later takes its start kind and parameter rule from
        // it.
        _entry = ScreenEffectCatalogue.Find(command);
        if (_entry is null)
        {
            return false;
        }

        if (!_entry.IsTint)
        {
            return true;
        }

        // A colour that is not hex would read as transparent: it is an authoring fault like a wrong length.
        if (param1.Length is not (6 or 8) || !param1.All(Uri.IsHexDigit))
        {
            return false;
        }

        effectColor = HexCodeChanger.HexToColor(param1);
        // Seconds are read with a point as the decimal mark on any system locale. Missing or
        // unreadable seconds leave a time of 0, and the tint still counts as valid.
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
        // The test reads the game's own skip flag rather than the instant argument; a pass here
        // releases the row without an alert or an effect.
        if (game is { useSkip: true } && game.RenderingPass())
        {
            callback();
            return;
        }

        // Released before the effect starts, so the script does not wait for the effect to finish.
        callback();
        if (game is not null)
        {
            game.isWaitingScreenTouch = false;
        }

        // An empty row ends up here too, since the constructor returns before validation, and its
        // alert carries an empty command.
        if (script_data.Length == 0 || !isValidCommand)
        {
            GameManager.ShowMissingComponent(scriptRow.template, command);
            return;
        }

        if (ScreenEffectManager.main is not { } effects)
        {
            return;
        }

        // The entry cannot be null here, because isValidCommand is true only after a catalogue
        // match. Parameters written for an entry that takes none are dropped.
        var parameters = _entry!.TakesParameters ? paramArray : null;
        switch (_entry.Start)
        {
            case ScreenEffectStart.ScreenTint:
                effects.StartScreenEffectTint(effectColor, effectTime);
                break;
            case ScreenEffectStart.BackgroundTint:
                effects.StartBackgroundTint(effectColor, effectTime);
                break;
            case ScreenEffectStart.CharacterTint:
                effects.StartCharacterTint(effectColor, effectTime);
                break;
            case ScreenEffectStart.Flash:
                effects.DirectiveFlash(parameters);
                break;
            case ScreenEffectStart.Particle:
                effects.StartParticleEffect(command, parameters);
                break;
            case ScreenEffectStart.Camera:
                effects.StartScreenEffectCamera(command, parameters);
                break;
        }
    }

    public void EndAction() => _run.End();
}
