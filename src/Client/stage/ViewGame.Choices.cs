using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

// The play screen's choice panel, kept by its own part (see PlayChoicePanel).
public sealed partial class ViewGame
{
    public const string TEXT_ALL_LOCKED = "고를 수 있는 선택지 없음";
    public const float BackgroundAlpha = 0.7f;

    public CanvasGroup? selectionInfo { get => _choices.selectionInfo; set => _choices.selectionInfo = value; }
    public Label? selectionInfoText { get => _choices.selectionInfoText; set => _choices.selectionInfoText = value; }
    public Image? selectionTutorialText { get => _choices.selectionTutorialText; set => _choices.selectionTutorialText = value; }
    public Image? selectionBackground { get => _choices.selectionBackground; set => _choices.selectionBackground = value; }
    public List<ScriptRow> ListSelectionRows => _choices.ListSelectionRows;

    /// <summary>The choice buttons of the scene; their number bounds the options of one choice.</summary>
    public List<VarnoGameSelectionCtrl> ListGameSelection => _choices.ListGameSelection;

    public List<VarnoGameSelectionCtrl> ListAppearSelection => _choices.ListAppearSelection;

    /// <summary>The top bar with the player's hearts, shown during a choice.</summary>
    public SceneObject? commonTop { get => _choices.commonTop; set => _choices.commonTop = value; }

    /// <summary>Stacks an option row; the last row of the run opens the choice.</summary>
    public void StackSelection(ScriptRow __row, bool __openUI) => _choices.StackSelection(__row, __openUI);

    /// <summary>Sets the question of the coming choice; it stays transparent until the choice opens.</summary>
    public void SetSelectionInfoText(string __info) => _choices.SetSelectionInfoText(__info);

    /// <summary>The pick: the stage brightens again and the play loop learns the option's scene.</summary>
    public void ChooseSelection(string __targetSceneID, int __selectionIndex) => _choices.ChooseSelection(__targetSceneID);

    /// <summary>A button has left; the choice ends with the last.</summary>
    public void RemoveListAppearSelection(VarnoGameSelectionCtrl __button) => _choices.RemoveListAppearSelection(__button);

    /// <summary>Ends the choice: the play loop goes on at the first row of the picked option's scene.</summary>
    public void HideSelection() => _choices.HideSelection();

    public void FadeOutSelectionInfo() => _choices.FadeOutSelectionInfo();

    public void ClearSelectionInfoText() => SystemManager.SetText(selectionInfoText, "");

    public void HideCommonTop() => commonTop?.SetActive(false);
}
