using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

// The choice screen of the play screen: the option rows of a choice are stacked, then the stage darkens and one
// button per option rises; the pick lands the play on the option's scene.
public sealed partial class ViewGame
{
    public const string TEXT_ALL_LOCKED = "고를 수 있는 선택지 없음";
    public const float BackgroundAlpha = 0.7f;

    public CanvasGroup? selectionInfo;
    public Label? selectionInfoText;
    public Image? selectionTutorialText;
    public Image? selectionBackground;
    public readonly List<ScriptRow> ListSelectionRows = [];

    /// <summary>The choice buttons of the scene; their number bounds the options of one choice.</summary>
    public readonly List<VarnoGameSelectionCtrl> ListGameSelection = [];

    public readonly List<VarnoGameSelectionCtrl> ListAppearSelection = [];

    /// <summary>The top bar with the player's hearts, shown during a choice.</summary>
    public SceneObject? commonTop;

    partial void OnStartViewChoice()
    {
        SystemManager.SetText(selectionInfoText, "");
        selectionBackground?.SceneObject.SetActive(false);
        selectionTutorialText?.SceneObject.SetActive(false);
        commonTop?.SetActive(false);
        foreach (var button in ListGameSelection)
        {
            button.SceneObject.SetActive(false);
        }
    }

    /// <summary>Stacks an option row; the last row of the run opens the choice.</summary>
    public void StackSelection(ScriptRow __row, bool __openUI)
    {
        ListSelectionRows.Add(__row);
        if (__openUI)
        {
            OpenSelectionUI();
        }
    }

    /// <summary>Sets the question of the coming choice; it stays transparent until the choice opens.</summary>
    public void SetSelectionInfoText(string __info)
    {
        SystemManager.SetText(selectionInfoText, __info);
        if (selectionInfo is not null)
        {
            selectionInfo.Alpha = 0f;
        }
    }

    private void OpenSelectionUI()
    {
        var game = GameManager.main;
        ListAppearSelection.Clear();
        VarnoGameSelectionCtrl.ListStacks.Clear();
        VarnoGameSelectionCtrl.isChooseCompleted = false;

        var rows = ShownRows();
        if (rows.Count == 0)
        {
            // No choice was offered, so there is no log entry for its options either.
            ListSelectionRows.Clear();
            selections.Clear();
            return;
        }

        if (game is not null)
        {
            game.isSelectionInputWait = true;
        }

        if (selectionBackground is { } background)
        {
            background.KillTweens();
            background.Color = Color.Black.WithAlpha(0f);
            background.SceneObject.SetActive(true);
            background.TweenFade(BackgroundAlpha, 1f);
        }

        if (selectionInfo is not null && selectionInfoText is { Text.Length: > 0 })
        {
            selectionInfo.KillTweens();
            selectionInfo.TweenAlpha(1f, 1f);
        }

        if (UserManager.main is { isSelectionTutorialClear: false } user && selectionTutorialText is { } hint)
        {
            hint.KillTweens();
            hint.Color = Color.Black.WithAlpha(0f);
            hint.SceneObject.SetActive(true);
            hint.TweenFade(1f, 1f);
            user.SaveUserTutorialSelectionRecord();
        }

        // The first option stands at the top, the last at the bottom.
        for (var k = rows.Count - 1; k >= 0; k--)
        {
            var button = ListGameSelection[k];
            button.SetSelection(rows[k], rows.Count - 1 - k);
            ListAppearSelection.Add(button);
        }

        if (UserManager.main is not { hasPremiumPass: true })
        {
            commonTop?.SetActive(true);
        }
    }

    /// <summary>
    /// The option rows the buttons can show: the first as many as there are buttons (more are an authoring fault),
    /// and none when every option is locked, so the play goes on after the choice instead of waiting for ever.
    /// </summary>
    private List<ScriptRow> ShownRows()
    {
        var rows = ListSelectionRows;
        if (rows.Count > ListGameSelection.Count)
        {
            GameManager.ShowMissingComponent(GameConst.TEMPLATE_SELECTION,
                rows.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " > "
                + ListGameSelection.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            rows = rows.GetRange(0, ListGameSelection.Count);
        }

        if (rows.Count > 0 && rows.TrueForAll(r => r.requisite.Length > 0 && !ScriptExpressionParser.Holds(r.requisite)))
        {
            GameManager.ShowMissingComponent(GameConst.TEMPLATE_SELECTION, TEXT_ALL_LOCKED);
            return [];
        }

        return rows;
    }

    /// <summary>The pick: the stage brightens again and the play loop learns the option's scene.</summary>
    public void ChooseSelection(string __targetSceneID, int __selectionIndex)
    {
        _ = __selectionIndex;
        SetBlockScreenActiveFlag(true);
        if (selectionBackground is { } background)
        {
            background.KillTweens();
            background.TweenFade(0f, 0.5f).OnComplete(() => background.SceneObject.SetActive(false));
        }

        if (selectionTutorialText is { SceneObject.ActiveSelf: true } hint)
        {
            hint.KillTweens();
            hint.TweenFade(0f, 0.5f).OnComplete(() => hint.SceneObject.SetActive(false));
        }

        if (GameManager.main is { } game)
        {
            game.targetSelectionSceneID = __targetSceneID;
        }
    }

    /// <summary>A button has left; the choice ends with the last.</summary>
    public void RemoveListAppearSelection(VarnoGameSelectionCtrl __button)
    {
        if (!ListAppearSelection.Remove(__button) || ListAppearSelection.Count > 0)
        {
            return;
        }

        SetBlockScreenActiveFlag(false);
        HideSelection();
    }

    /// <summary>Ends the choice: the play loop goes on at the first row of the picked option's scene.</summary>
    public void HideSelection()
    {
        ListSelectionRows.Clear();
        if (GameManager.main is not { } game)
        {
            return;
        }

        game.isSelectionInputWait = false;
        var target = game.targetSelectionSceneID;
        if (target.Length > 0 && game.currentPage is { } page && !page.SetCurrentRowBySceneID(target))
        {
            GameManager.ShowMissingComponent("이동하려는 상황ID 없음", target);
        }

        AdManager.main?.PlaySelectionAD();
    }

    public void FadeOutSelectionInfo()
    {
        if (selectionInfo is { } info)
        {
            info.KillTweens();
            info.TweenAlpha(0f, 0.4f);
        }
    }

    public void ClearSelectionInfoText() => SystemManager.SetText(selectionInfoText, "");

    public void HideCommonTop() => commonTop?.SetActive(false);
}
