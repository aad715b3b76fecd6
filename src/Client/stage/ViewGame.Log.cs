namespace Veltrom;

// The play screen's side of the dialogue log, kept by its own part (see PlayLog).
public sealed partial class ViewGame
{
    public const string ChosenOptionColor = "#EC206A";
    public const string OtherOptionColor = "#7B7878";

    public GameLogCtrl? gameLog { get => _log.gameLog; set => _log.gameLog = value; }
    public List<string> selections { get => _log.selections; set => _log.selections = value; }
    public string selected { get => _log.selected; set => _log.selected = value; }

    public void InitGameLog() => _log.InitGameLog();

    public void ShowLog() => _log.ShowLog();

    public void CreateTalkLog(string __template, string __speaker, string __text) => _log.CreateTalkLog(__speaker, __text);

    public void CreateNarrationLog(string __text) => _log.CreateNarrationLog(__text);

    public void CollectSelections(string __text) => selections.Add(__text);

    /// <summary>The choice with every option it offered, the chosen one in pink, between two gaps.</summary>
    public void CreateSelectionLog(string __selected) => _log.CreateSelectionLog(__selected);

    public static string ChoiceLogText(string option, bool chosen) =>
        "<b><color=" + (chosen ? ChosenOptionColor : OtherOptionColor) + ">[ " + option + " ]</color></b>";
}
