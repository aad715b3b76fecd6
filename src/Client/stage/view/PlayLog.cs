using Platform.Runtime;

namespace Veltrom;

/// <summary>The play screen's side of the dialogue log: what the row actions and the choice buttons hand to it.</summary>
public sealed class PlayLog
{
    public GameLogCtrl? gameLog;
    public List<string> selections = [];
    public string selected = "";

    public bool IsShown => Component.IsAlive(gameLog) && gameLog!.SceneObject.ActiveInHierarchy;

    public void InitGameLog() => gameLog?.InitGameLog();

    public void ShowLog() => gameLog?.ShowGameLog();

    public void CreateTalkLog(string __speaker, string __text)
    {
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

    /// <summary>The choice with every option it offered, the chosen one in pink, between two gaps.</summary>
    public void CreateSelectionLog(string __selected)
    {
        selected = __selected;
        if (gameLog is { } log)
        {
            log.AddBlankLog();
            foreach (var option in selections)
            {
                log.AddChoiceLog(ViewGame.ChoiceLogText(option, option == __selected));
            }

            log.AddBlankLog();
        }

        selections.Clear();
    }
}
