namespace Veltrom;

// The play screen's side of the dialogue log: what the row actions and the choice buttons hand to it.
public sealed partial class ViewGame
{
    public const string ChosenOptionColor = "#EC206A";
    public const string OtherOptionColor = "#7B7878";

    public List<string> selections = [];
    public string selected = "";

    public void InitGameLog() => gameLog?.InitGameLog();

    public void ShowLog() => gameLog?.ShowGameLog();

    public void CreateTalkLog(string __template, string __speaker, string __text)
    {
        _ = __template;
        if (!string.IsNullOrEmpty(__text))
        {
            gameLog?.AddTalkLog(__speaker, __text.Replace('\\', ' '));
        }
    }

    public void CreateNarrationLog(string __text)
    {
        if (!string.IsNullOrEmpty(__text))
        {
            gameLog?.AddNarrationLog(__text);
        }
    }

    public void CollectSelections(string __text) => selections.Add(__text);

    /// <summary>The choice with every option it offered, the chosen one in pink, between two gaps.</summary>
    public void CreateSelectionLog(string __selected)
    {
        selected = __selected;
        if (gameLog is { } log)
        {
            log.AddBlankLog();
            foreach (var option in selections)
            {
                log.AddChoiceLog(ChoiceLogText(option, option == __selected));
            }

            log.AddBlankLog();
        }

        selections.Clear();
    }

    public static string ChoiceLogText(string option, bool chosen) =>
        "<b><color=" + (chosen ? ChosenOptionColor : OtherOptionColor) + ">[ " + option + " ]</color></b>";
}
