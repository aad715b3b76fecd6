using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The play screen's choice panel: the option rows of a choice are stacked, then the stage darkens and one
/// button per option rises; the pick lands the play on the option's scene.
/// </summary>
public sealed class PlayChoicePanel
{
    private readonly ViewGame _view;
    private readonly PlayLog _log;

    public CanvasGroup? selectionInfo;
    public Label? selectionInfoText;
    public Image? selectionTutorialText;
    public Image? selectionBackground;
    public readonly List<ScriptRow> ListSelectionRows = [];
    public readonly List<VarnoGameSelectionCtrl> ListGameSelection = [];
    public readonly List<VarnoGameSelectionCtrl> ListAppearSelection = [];
    public SceneObject? commonTop;

    public PlayChoicePanel(ViewGame view, PlayLog log)
    {
        _view = view;
        _log = log;
    }

    public void OnStartView()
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

    public void StackSelection(ScriptRow __row, bool __openUI)
    {
        ListSelectionRows.Add(__row);
        if (__openUI)
        {
            OpenSelectionUI();
        }
    }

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
            _log.selections.Clear();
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
            background.TweenFade(ViewGame.BackgroundAlpha, 1f);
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
            GameManager.ShowMissingComponent(GameConst.TEMPLATE_SELECTION, ViewGame.TEXT_ALL_LOCKED);
            return [];
        }

        return rows;
    }

    public void ChooseSelection(string __targetSceneID)
    {
        _view.SetBlockScreenActiveFlag(true);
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

    public void RemoveListAppearSelection(VarnoGameSelectionCtrl __button)
    {
        if (!ListAppearSelection.Remove(__button) || ListAppearSelection.Count > 0)
        {
            return;
        }

        _view.SetBlockScreenActiveFlag(false);
        HideSelection();
    }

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
            GameManager.ShowMissingComponent(GameManager.MissingJumpTarget, target);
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
}
