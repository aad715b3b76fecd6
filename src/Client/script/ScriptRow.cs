using System.ComponentModel;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>
/// One row of an episode script. The constructor reads every column once into typed fields, splits the control
/// column, puts the player's heroine name into spoken texts and binds the template's row action; after that the
/// row is read-only, except for actions that rewrite their own <see cref="script_data"/>.
/// </summary>
public partial class ScriptRow
{
    /// <summary>The localized default heroine name that the player's chosen name replaces.</summary>
    public const string TEXT_DEFAULT_HEROINE = "6538";

    public JsonNode? rowData;
    public Action? OnRowInitialized;
    public int lineNumber;

    public int project_id = -1;
    public int episode_id = -1;
    public long script_no = -1;
    public string scene_id = "";
    public string template = "";
    public string speaker = "";
    public string direction = "";
    public string script_data = "";
    public string target_scene_id = "";
    public string requisite = "";
    public string character_expression = "";
    public string emoticon_expression = "";
    public string in_effect = "";
    public string out_effect = "";
    public int bubble_size = -1;
    public int bubble_pos = -1;
    public int bubble_hold = -1;
    public int bubble_reverse = -1;
    public string voice = "";
    public string se = "";
    public int autoplay_row = -1;
    public string control = "";
    public string[] controlParams = [];
    public string controlAlternativeName = "";
    public string controlMouthCommand = "";
    public string controlCallCommand = "";
    public int selectionPrice = -1;
    public int selection_group = -1;
    public int selection_no = -1;

    private string mainCharacterName = "";

    public IRowAction? rowAction;

    public ScriptRow(int index, JsonNode? json, Action? callback)
        : this(index, json, null, callback)
    {
    }

    /// <summary>
    /// A row whose columns' text forms were read already (<see cref="ReadColumns"/>): a page of thousands of rows
    /// is built without making a node of every column.
    /// </summary>
    internal ScriptRow(int index, JsonNode? json, string[]? columns, Action? callback)
    {
        lineNumber = index + 1;
        rowData = json;
        OnRowInitialized = callback;
        InitJson(columns);
    }

    /// <summary>A line spoken by a character that needs its model.</summary>
    public bool IsSpeakable =>
        Needs.HasFlag(RowNeeds.CharacterModel) && speaker.Length > 0 && character_expression.Length > 0;

    public bool IsValidDress => Needs.HasFlag(RowNeeds.Costume) && speaker.Length > 0 && script_data.Length > 0;

    /// <summary>What the row's template needs on stage beside its action.</summary>
    public RowNeeds Needs => RowActionCatalogue.Needs(template);

    /// <summary>Templates whose line can carry an emoticon (and the heroine's name).</summary>
    public bool CheckValidEmoticonRow => Needs.HasFlag(RowNeeds.Emoticon);

    public virtual void HandlePreProcessTemplate()
    {
        rowAction = RowActionCatalogue.Create(this);
        OnRowInitialized?.Invoke();
    }

    /// <summary>The columns of every row of a script array written as JSON, for the constructor.</summary>
    internal static List<string[]> ReadColumns(ReadOnlySpan<byte> script) => Columns.ReadAll(script);

    private void InitJson(string[]? columns)
    {
        var text = columns ?? Columns.Read(rowData as JsonObject);
        project_id = Int(text[Columns.PROJECT_ID]);
        episode_id = Int(text[Columns.EPISODE_ID]);
        script_no = text[Columns.SCRIPT_NO] is { Length: > 0 } number
            && long.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        scene_id = text[Columns.SCENE_ID];
        template = text[Columns.TEMPLATE];
        speaker = text[Columns.SPEAKER];
        direction = NormaliseDirection(text[Columns.DIRECTION]);
        script_data = text[Columns.SCRIPT_DATA];
        target_scene_id = text[Columns.TARGET_SCENE_ID];
        requisite = text[Columns.REQUISITE];
        character_expression = text[Columns.CHARACTER_EXPRESSION];
        emoticon_expression = text[Columns.EMOTICON_EXPRESSION];
        in_effect = text[Columns.IN_EFFECT];
        out_effect = text[Columns.OUT_EFFECT];
        bubble_size = Int(text[Columns.BUBBLE_SIZE]);
        bubble_pos = Int(text[Columns.BUBBLE_POS]);
        bubble_hold = Int(text[Columns.BUBBLE_HOLD]);
        bubble_reverse = Int(text[Columns.BUBBLE_REVERSE]);
        voice = text[Columns.VOICE];
        se = text[Columns.SOUND_EFFECT];
        autoplay_row = Int(text[Columns.AUTOPLAY_ROW]);
        control = text[Columns.CONTROL];
        selection_group = Int(text[Columns.SELECTION_GROUP]);
        selection_no = Int(text[Columns.SELECTION_NO]);

        ReplaceHeroineName();
        SetControlParams();
        HandlePreProcessTemplate();
    }

    private static string NormaliseDirection(string text)
    {
        if (text.Length == 0)
        {
            return "";
        }

        var side = text.Trim().ToUpperInvariant();
        return side is GameConst.POS_LEFT or GameConst.POS_RIGHT ? side : GameConst.POS_CENTER;
    }

    private void ReplaceHeroineName()
    {
        var chosen = UserManager.main?.gameName ?? "";
        if (chosen.Length == 0 || !(CheckValidEmoticonRow || template is GameConst.TEMPLATE_NARRATION or GameConst.TEMPLATE_FLOWTIME))
        {
            return;
        }

        mainCharacterName = SystemManager.GetLocalizedText(TEXT_DEFAULT_HEROINE);
        if (mainCharacterName.Length > 0)
        {
            script_data = script_data.Replace(mainCharacterName, chosen, StringComparison.Ordinal);
        }
    }

    private void SetControlParams()
    {
        if (control.Length == 0)
        {
            return;
        }

        controlParams = control.Split(',');
        GetParam(controlParams, GameConst.ROW_CONTROL_ALTERNATIVE_NAME, ref controlAlternativeName);
        GetParam(controlParams, GameConst.ROW_CONTROL_MAINTAIN, ref controlAlternativeName);
        GetParam(controlParams, GameConst.ROW_CONTROL_REVERSAL, ref controlAlternativeName);
        GetParam(controlParams, GameConst.ROW_CONTROL_MOUTH, ref controlMouthCommand);
        GetParam(controlParams, GameConst.ROW_CONTROL_PHONE, ref controlCallCommand);
        GetParam(controlParams, GameConst.ROW_CONTROL_STATE, ref controlAlternativeName);
        GetParam(controlParams, GameConst.ROW_CONTROL_STAR, ref selectionPrice);
        string? priceText = null;
        GetParam(controlParams, GameConst.ROW_CONTROL_STAR, ref priceText);
        if (priceText is not null && !int.TryParse(priceText, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            // A mistyped price reads as 0 like the script says, and the author is told.
            NetworkLoader.main?.ReportRequestError(control, "Unreadable choice price");
        }
    }

    internal static string Text(JsonObject? row, string column) =>
        row is not null && row.TryGetPropertyValue(column, out var value) && value is not null ? JsonText.Of(value) : "";

    private static int Int(string text) =>
        text.Length > 0 && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>True when the row has no such key, the value is null, or its text form is empty.</summary>
    public bool IsEmptyCol(string column) =>
        rowData is not JsonObject row || !row.TryGetPropertyValue(column, out var value) || value is null
        || JsonText.Of(value).Length == 0;

    /// <summary>The column read as T; an empty column gives the default of T and false.</summary>
    public bool TryParseCol<T>(string column, out T? value)
    {
        var text = Text(rowData as JsonObject, column);
        if (text.Length == 0)
        {
            value = default;
            return false;
        }

        return TryParse(text, out value);
    }

    public T? ParseCol<T>(string column)
    {
        TryParseCol<T>(column, out var value);
        return value;
    }

    /// <summary>Text as T: text unchanged, enumerations by name, integers in decimal, booleans as True/False.</summary>
    public static bool TryParse<T>(string? text, out T? value)
    {
        value = default;
        if (text is null)
        {
            return false;
        }

        var type = typeof(T);
        object? result = null;
        if (type == typeof(string))
        {
            result = text;
        }
        else if (type.IsEnum)
        {
            if (Enum.TryParse(type, text, out var member))
            {
                result = member;
            }
        }
        else if (type == typeof(int))
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                result = number;
            }
        }
        else if (type == typeof(bool))
        {
            if (bool.TryParse(text, out var flag))
            {
                result = flag;
            }
        }
        else if (type == typeof(long))
        {
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                result = number;
            }
        }
        else
        {
            try
            {
                result = TypeDescriptor.GetConverter(type).ConvertFromInvariantString(text);
            }
            catch (Exception ex) when (ex is FormatException or NotSupportedException or ArgumentException)
            {
                result = null;
            }
        }

        if (result is T typed)
        {
            value = typed;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Reads name=value from control entries: the value runs from the entry's first "=" to its second (or its end).
    /// The last matching entry wins; none leaves <paramref name="value"/> as it was; a failed conversion gives the
    /// default of T.
    /// </summary>
    public static void GetParam<T>(string[]? __params, string name, ref T value)
    {
        if (__params is null)
        {
            return;
        }

        var marker = name + "=";
        foreach (var entry in __params)
        {
            if (!entry.Contains(marker, StringComparison.Ordinal))
            {
                continue;
            }

            var parts = entry.Split('=');
            value = ConvertParam<T>(parts.Length > 1 ? parts[1] : "");
        }
    }

    private static T ConvertParam<T>(string text)
    {
        object? result;
        if (typeof(T) == typeof(int))
        {
            result = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0;
        }
        else if (typeof(T) == typeof(float))
        {
            result = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : 0f;
        }
        else if (typeof(T) == typeof(string))
        {
            result = text;
        }
        else
        {
            result = TryParse<T>(text, out var parsed) ? parsed : default;
        }

        return result is T typed ? typed : default!;
    }
}
