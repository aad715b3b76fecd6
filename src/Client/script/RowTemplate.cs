namespace Veltrom;

/// <summary>One template word of the script: the action that plays its rows and the resources they need.</summary>
public sealed record RowTemplate(string Word, Func<ScriptRow, IRowAction> Action, RowNeeds Needs);

/// <summary>Lets a dispatch table be filled from the template table in its initializer.</summary>
internal static class RowTemplateDispatch
{
    public static void Add(this Dictionary<string, Func<ScriptRow, IRowAction>> dispatch, IEnumerable<RowTemplate> templates)
    {
        foreach (var template in templates)
        {
            dispatch.Add(template.Word, template.Action);
        }
    }
}
