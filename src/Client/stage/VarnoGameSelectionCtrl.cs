/*
 * Runs an option button as a state machine: a SetSelection overload resets the button, fills it in
 * and enters Appear, whose slide ends in Idle. A press moves the button to Fill and the others to
 * Unselect, and a full bar leads to Select. From there the pick goes on directly or through a
 * purchase, then Out fades the button and None switches it off. Tween completions drive most of
 * these steps, so killing a tween also cancels the step it would have led to. ListStacks and the
 * two static flags tie the buttons together, so setup must run before a button can take part.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// One button of a choice on the play screen. The player presses and holds it until its bar fills (0.6 s) to pick
/// the option; letting go earlier cancels. A paid option is bought on the server first, an option whose condition
/// fails is locked. The buttons of one choice share the press and the pick through the statics.
/// </summary>
public sealed partial class VarnoGameSelectionCtrl : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Height of option 0; offsetPosY puts each following option 120 higher.
    /// </summary>
    public const float originPosY = -260f;
    public const float offsetPosY = 120f;
    public const float AppearRise = 100f;
    public const float FillSeconds = 0.6f;
    public const string TEXT_NO_TARGET = "이동해야 하는 사건ID 정보 없음";
    public const string TEXT_TEST_SELECTION = "테스트 선택지 ";

    /// <summary>The buttons of the open choice, in the order they were set up.</summary>
    public static List<VarnoGameSelectionCtrl> ListStacks => ClientContext.Current.VarnoGameSelectionCtrl.ListStacks;

    /// <summary>
    /// Set by an accepted press and cleared by ReturnAllToIdle or by the setup of a button. It
    /// stays set through Select and a purchase, so no other button can be pressed meanwhile.
    /// </summary>
    public static bool isOneOfSelectionPointerDown { get => ClientContext.Current.VarnoGameSelectionCtrl.isOneOfSelectionPointerDown; set => ClientContext.Current.VarnoGameSelectionCtrl.isOneOfSelectionPointerDown = value; }
    /// <summary>
    /// Set once the pick is final; from then on presses, releases and late purchase replies are
    /// ignored. Setting up a button leaves it as it is, so it has to be false before a new choice
    /// can take a press.
    /// </summary>
    public static bool isChooseCompleted { get => ClientContext.Current.VarnoGameSelectionCtrl.isChooseCompleted; set => ClientContext.Current.VarnoGameSelectionCtrl.isChooseCompleted = value; }
    public static readonly Vector2 originSizeDelta = new(640f, 107f);

    /// <summary>
    /// True while the option has a price and is not yet bought; Select reads it to decide between
    /// buying and going straight on.
    /// </summary>
    public bool isPurchasable;
    public bool isAlreadyPurchased;
    public ScriptRow? scriptRow;
    public SelectionState currentState;
    public int selectionIndex;
    public CanvasGroup? canvasGroup;
    public Image? imageSelection;
    public Image? imageBar;
    public SceneObject? illustIcon;
    public Label? textSelection;
    public Image? lockIcon;
    public PayChoice? payChoice;
    public int originPrice;
    public int salePrice;
    public bool isLock;
    public bool isFilling;
    /// <summary>
    /// A purchase request is under way; PurchaseSelection sends no second one until the reply is
    /// accepted or the choice is given back.
    /// </summary>
    public bool selectionPurchaseStart;
    public string selectionText = "";
    public string requisite = "";
    public string targetSceneID = "";
    public float fillAmount;
    public int targetPosY;
    public int appearPosY;
    public Sprite? spriteLock;
    public Sprite? spriteUnlock;
    public Color lockColor = new(0.45f, 0.42f, 0.48f);
    public Color unlockColor = Color.White;
    /// <summary>
    /// Text margins for the four mixes of illustration icon and price, chosen in InitTextArea. The
    /// Max values are stored with the opposite sign to the one applied.
    /// </summary>
    public Vector2 paidGalleryOffsetMin;
    public Vector2 paidGalleryOffsetMax;
    public Vector2 galleryOffsetMin;
    public Vector2 galleryOffsetMax;
    public Vector2 paidOffsetMin;
    public Vector2 paidOffsetMax;
    public Vector2 noneOffsetMin;
    public Vector2 noneOffsetMax;

    /// <summary>This button took the press now under way; only its release ends the press.</summary>
    private bool _pressed;

    private RectTransform Rect => RectTransform.Of(SceneObject);

    /// <summary>Sets the button up for one option of the choice; it then slides in.</summary>
    public void SetSelection(ScriptRow __row, int __index)
    {
        // Has to come first: SetPrice and SetLockStatus return early for a free or unconditional
        // option and rely on the flags and colour already being cleared.
        ResetSelection();
        scriptRow = __row;
        selectionIndex = __index;
        selectionText = __row.script_data.Replace("\\", "", StringComparison.Ordinal);
        requisite = __row.requisite;
        targetSceneID = __row.target_scene_id;
        originPrice = __row.selectionPrice;
        SystemManager.SetText(textSelection, selectionText);

        var game = GameManager.main;
        var hasIllust = targetSceneID.Length > 0 && game is not null && game.CheckNextSceneHasIllust(targetSceneID);
        illustIcon?.SetActive(hasIllust);
        SetPrice(__row);
        SetLockStatus();
        // The missing target only raises an alert; the setup carries on and the button still
        // appears.
        if (targetSceneID.Length == 0)
        {
            SystemManager.ShowSimpleAlert(TEXT_NO_TARGET, false);
        }

        SetPosition();
        // The price layout depends on the price alone, so an option bought before keeps it, as its
        // purchase mark is still shown.
        InitTextArea(hasIllust, originPrice > 0);
        SetState(SelectionState.Appear);
    }

    /// <summary>A button of the test runner, with a text of its own and nowhere to go.</summary>
    public void SetSelection(int __index)
    {
        ResetSelection();
        selectionIndex = __index;
        selectionText = TEXT_TEST_SELECTION + __index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SystemManager.SetText(textSelection, selectionText);
        illustIcon?.SetActive(false);
        payChoice?.Hide();
        originPrice = 0;
        lockIcon?.SceneObject.SetActive(false);
        SetPosition();
        InitTextArea(false, false);
        SetState(SelectionState.Appear);
    }

    /// <summary>
    /// Clears what an earlier choice left on a reused button: its scale, colour, bar, flags and any
    /// unfinished press. Alpha goes to 0 so that Appear can fade it in, and the Contains check
    /// keeps the button from being listed twice.
    /// </summary>
    private void ResetSelection()
    {
        isOneOfSelectionPointerDown = false;
        _pressed = false;
        SceneObject.Transform.LocalScale = Vector3.One;
        if (imageSelection is not null)
        {
            imageSelection.RectTransform.SizeDelta = originSizeDelta;
            imageSelection.Color = unlockColor;
        }

        requisite = "";
        fillAmount = 0f;
        isLock = false;
        isFilling = false;
        isPurchasable = false;
        isAlreadyPurchased = false;
        selectionPurchaseStart = false;
        if (lockIcon is not null)
        {
            lockIcon.Sprite = spriteUnlock;
        }

        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        if (imageBar is not null)
        {
            imageBar.FillAmount = 0f;
        }

        if (!ListStacks.Contains(this))
        {
            ListStacks.Add(this);
        }
    }

    private void SetPrice(ScriptRow __row)
    {
        if (originPrice <= 0)
        {
            payChoice?.Hide();
            return;
        }

        var user = UserManager.main;
        // A premium pass counts as having bought every paid option. Without a user the option
        // counts as unbought, and PurchaseSelection later gives the choice back.
        isAlreadyPurchased = user is not null && (user.hasPremiumPass
            || user.IsPurchaseSelection(StoryManager.main?.CurrentEpisodeID ?? "", __row.selection_group, __row.selection_no));
        isPurchasable = !isAlreadyPurchased;
        payChoice?.InitPayChoice(originPrice, isAlreadyPurchased);
    }

    private void SetLockStatus()
    {
        // An empty requisite means no condition, so the icon is hidden. Otherwise the icon stays
        // visible and its sprite shows whether the condition holds, which is tested here at setup
        // and not again on a press.
        if (requisite.Length == 0)
        {
            lockIcon?.SceneObject.SetActive(false);
            return;
        }

        lockIcon?.SceneObject.SetActive(true);
        isLock = !ScriptExpressionParser.Holds(requisite);
        if (imageSelection is not null)
        {
            imageSelection.Color = isLock ? lockColor : unlockColor;
        }

        if (lockIcon is not null)
        {
            lockIcon.Sprite = isLock ? spriteLock : spriteUnlock;
        }
    }

    private void SetPosition()
    {
        // Option 0 rests at -260 and starts at -160; option 2 rests at 2 * 120 - 260 = -20 and
        // starts at 80. Appear then slides the button down to its resting height.
        targetPosY = (int)(selectionIndex * offsetPosY + originPosY);
        appearPosY = (int)(targetPosY + AppearRise);
        Rect.AnchoredPosition = new Vector2(0f, appearPosY);
    }

    private void InitTextArea(bool __illust, bool __price)
    {
        if (textSelection is null)
        {
            return;
        }

        var (min, max) = (__illust, __price) switch
        {
            (true, true) => (paidGalleryOffsetMin, paidGalleryOffsetMax),
            (true, false) => (galleryOffsetMin, galleryOffsetMax),
            (false, true) => (paidOffsetMin, paidOffsetMax),
            _ => (noneOffsetMin, noneOffsetMax),
        };
        textSelection.RectTransform.OffsetMin = min;
        // Negated, so a stored (20, 10) is applied as (-20, -10).
        textSelection.RectTransform.OffsetMax = -max;
    }

    public void SetState(SelectionState __state)
    {
        // Stored before the tweens start, so the pointer handlers go by the new state at once, not
        // when the animation ends.
        currentState = __state;
        switch (__state)
        {
            case SelectionState.None:
                SceneObject.SetActive(false);
                if (canvasGroup is not null)
                {
                    // Alpha is restored only after the object is inactive, so the faded button
                    // does not flash up again.
                    canvasGroup.Alpha = 1f;
                }

                ViewGame.main?.RemoveListAppearSelection(this);
                break;
            case SelectionState.Idle:
                canvasGroup?.KillTweens();
                // Stops a running fill, whose completion would otherwise still enter Select after
                // the press was cancelled.
                imageBar?.KillTweens();
                canvasGroup?.TweenAlpha(1f, 0.2f);
                imageBar?.TweenFillAmount(0f, 0.1f);
                SceneObject.Transform.KillTweens();
                SceneObject.Transform.TweenLocalScale(1f, 0.2f);
                imageSelection?.RectTransform.TweenSizeDelta(originSizeDelta, 0.1f);
                isFilling = false;
                break;
            case SelectionState.Appear:
                SceneObject.SetActive(true);
                canvasGroup?.TweenAlpha(1f, 0.3f);
                Rect.KillTweens();
                // Idle comes only when the 0.4 s slide ends; until then OnPointerDown refuses the
                // button, even though it is fully opaque after 0.3 s.
                Rect.TweenAnchoredPositionY(targetPosY, 0.4f).OnComplete(() => SetState(SelectionState.Idle));
                break;
            case SelectionState.Fill:
                imageBar?.KillTweens();
                // Linear, so the bar shows the time held: half full after 0.3 s. Its completion is
                // what makes the pick.
                imageBar?.TweenFillAmount(1f, FillSeconds).SetEase(Ease.Linear).OnComplete(() => SetState(SelectionState.Select));
                isFilling = true;
                break;
            case SelectionState.Unselect:
                imageBar?.KillTweens();
                imageBar?.TweenFillAmount(0f, 0.1f);
                SceneObject.Transform.KillTweens();
                SceneObject.Transform.TweenLocalScale(0.9f, 0.2f);
                canvasGroup?.KillTweens();
                canvasGroup?.TweenAlpha(0.8f, 0.2f);
                break;
            case SelectionState.Select:
                isFilling = false;
                // Admin users skip the purchase, as do free options and those already bought.
                if ((UserManager.main is { } user && user.CheckAdminUser()) || !isPurchasable)
                {
                    ProceedSelection();
                }
                else
                {
                    PurchaseSelection();
                }

                break;
            case SelectionState.Out:
                canvasGroup?.KillTweens();
                ViewGame.main?.FadeOutSelectionInfo();
                // With no canvas group there is no fade to wait for, so the button goes to None
                // directly.
                if (canvasGroup is null)
                {
                    SetState(SelectionState.None);
                    break;
                }

                canvasGroup.TweenAlpha(0f, 0.4f).OnComplete(() =>
                {
                    SetState(SelectionState.None);
                    ViewGame.main?.ClearSelectionInfoText();
                });
                break;
        }
    }

    /// <summary>Every other button of the choice enters the state.</summary>
    public static void SetOtherSelectionState(VarnoGameSelectionCtrl __selected, SelectionState __state)
    {
        // Loops over a copy, so a change to ListStacks while a state is entered cannot break the
        // enumeration.
        foreach (var button in ListStacks.ToArray())
        {
            if (button != __selected)
            {
                button.SetState(__state);
            }
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Fingers counts the pointers pressed anywhere, this one included, so a second finger
        // cannot start a press while another is down.
        if (isChooseCompleted || currentState is SelectionState.None or SelectionState.Appear || isLock
            || isOneOfSelectionPointerDown || Fingers() > 1)
        {
            return;
        }

        isOneOfSelectionPointerDown = true;
        _pressed = true;
        // The static flag is already set here, so the buttons sent to Unselect refuse presses
        // until the flag is cleared.
        SetState(SelectionState.Fill);
        SetOtherSelectionState(this, SelectionState.Unselect);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // In Select or Out the bar has already filled, so letting go must not undo the pick or a
        // purchase under way.
        if (currentState is SelectionState.None or SelectionState.Appear or SelectionState.Select or SelectionState.Out)
        {
            return;
        }

        // The pointer going up still touches in this frame. The release of a press another button refused must not
        // cancel the press under way, nor the pick that follows it.
        if (isChooseCompleted || !isOneOfSelectionPointerDown || !_pressed || Fingers() + 1 > 1)
        {
            return;
        }

        ReturnAllToIdle();
    }

    /// <summary>The press is over and every button waits again.</summary>
    private static void ReturnAllToIdle()
    {
        // Also the way back from a refused or failed purchase, through GiveChoiceBack; clearing
        // the shared flag is what lets a button be pressed again.
        isOneOfSelectionPointerDown = false;
        foreach (var button in ListStacks.ToArray())
        {
            button._pressed = false;
            button.SetState(SelectionState.Idle);
        }
    }

    private int Fingers() => EventSystem.Of(World).PressedPointerCount;

    /// <summary>Fades the button to <paramref name="__value"/> over 0.2 s.</summary>
    public void SetCanvasGroupAlphaTween(float __value) => canvasGroup?.TweenAlpha(__value, 0.2f);

    /// <summary>Empties the bar over 0.1 s.</summary>
    public void SetFillMountZero() => imageBar?.TweenFillAmount(0f, 0.1f);
}
