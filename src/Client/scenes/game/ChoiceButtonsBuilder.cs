/*
 * Builds the widgets for answering a choice and stores them in the fields of the ViewGame it is
 * given. Build makes the shared sprites, calls BuildButton once per slot, which in turn calls
 * BuildPriceTag, and ends with BuildTopBar, whose object becomes commonTop. Nothing here shows a
 * choice: the pieces start inactive or, for the question, at zero alpha, and the texts that depend
 * on the choice start empty. Whatever shows one has to fill those texts and switch on the pieces
 * it needs. The body, lock, heart and gallery sprites are made once and shared by the buttons.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The choice screen of the play screen: the darkening, the question, the first-time hint, the heart bar and the
/// choice buttons, each with its fill bar, text, lock mark, gallery mark and price tag.
/// </summary>
public static class ChoiceButtonsBuilder
{
    /// <summary>Buttons on the scene: the most options one choice can have.</summary>
    public const int ButtonCount = 5;

    public const string TEXT_HOLD_HINT = "90130";

    /// <summary>
    /// Applied on all four sides, which makes the bar 14 units narrower and lower than the body.
    /// </summary>
    private const float BarInset = 7f;
    private const float TagsRight = 14f;
    /// <summary>
    /// Has to hold both tags at once: 48 for the gallery mark, 6 between them and 92 for the price
    /// make 146 of these 200.
    /// </summary>
    private const float TagsWidth = 200f;
    private const float TagSpacing = 6f;
    private const float GalleryWidth = 48f;
    private const float PriceWidth = 92f;

    private static readonly Color BarColor = new(0.98f, 0.78f, 0.86f);
    private static readonly Color LockColor = new(0.62f, 0.60f, 0.66f);
    /// <summary>
    /// Tints the heart sprite, which is made white so that the image colour decides its look. The
    /// price text uses it too, and the tag's backing at 0.15 alpha.
    /// </summary>
    private static readonly Color Heart = new(0.93f, 0.24f, 0.42f);

    public static void Build(World world, SceneObject viewObject, ViewGame view, ResourceRegistry? resources)
    {
        var background = ShellLook.Fill("SelectionBackground", viewObject);
        // The darkening takes raycasts even at zero alpha, so being invisible does not keep it
        // from catching input; the inactive object does.
        view.selectionBackground = ShellLook.Image(background, Color.Black.WithAlpha(0f), raycast: true);
        background.SceneObject.SetActive(false);

        var hint = ShellLook.Place("SelectionTutorial", viewObject, new Vector2(0.5f, 0.5f), new Vector2(520f, 64f), new Vector2(0f, 330f));
        // The image's own alpha is zero on top of the object being inactive, so the box shows only
        // after both are changed. The label inside has its own white colour and does not follow
        // the image's alpha.
        view.selectionTutorialText = ShellLook.Image(hint, Color.Black.WithAlpha(0f));
        view.selectionTutorialText.Type = ImageType.Sliced;
        view.selectionTutorialText.Sprite = GameLook.RoundedBox(world, "SelectionTutorial", new Color(0.1f, 0.08f, 0.12f, 0.85f), resources, viewObject);
        ShellLook.LocalizedLabel(ShellLook.Fill("Text", hint.SceneObject), TEXT_HOLD_HINT, "Press and hold a choice to pick it", 24, Color.White);
        hint.SceneObject.SetActive(false);

        var info = ShellLook.Place("SelectionInfo", viewObject, new Vector2(0.5f, 0.5f), new Vector2(660f, 160f), new Vector2(0f, 160f));
        view.selectionInfo = info.SceneObject.AddComponent<CanvasGroup>();
        // The question stays active and is hidden by the group's alpha, which covers the text
        // inside. Its box overlaps the area of the buttons, so raycasts are turned off to let
        // presses through to them.
        view.selectionInfo.Alpha = 0f;
        view.selectionInfo.BlocksRaycasts = false;
        view.selectionInfoText = ShellLook.Label(ShellLook.Fill("Text", info.SceneObject), "", 32, Color.White, bold: true);

        var body = GameLook.RoundedBox(world, "SelectionBody", Color.White, resources, viewObject);
        var locked = GameLook.RoundedBox(world, "SelectionLock", LockColor, resources, viewObject);
        var unlocked = GameLook.RoundedBox(world, "SelectionUnlock", ShellLook.Accent, resources, viewObject);
        var buttons = ShellLook.Place("Selections", viewObject, new Vector2(0.5f, 0.5f), new Vector2(720f, 720f));
        var heart = GameLook.Heart(world, "SelectionHeart", Color.White, resources, viewObject);
        var picture = GameLook.PictureMark(world, "SelectionPicture", ShellLook.Muted, (int)GalleryWidth, 38, resources, viewObject);
        for (var i = 0; i < ButtonCount; i++)
        {
            // Appended in index order, so a button's place in the list matches the number in its
            // name as long as the list starts empty. A second Build on the same view would add
            // five more.
            view.ListGameSelection.Add(BuildButton(buttons.SceneObject, i, body, locked, unlocked, heart, picture));
        }

        view.commonTop = BuildTopBar(world, viewObject, resources, heart);
    }

    /// <summary>
    /// Makes one inactive button. The index goes only into the object's name: each button is placed
    /// at the centre of the parent, so they lie on top of each other until something moves them.
    /// The group on the root fades body, bar, text, lock mark and tags together.
    /// </summary>
    private static VarnoGameSelectionCtrl BuildButton(SceneObject parent, int index, Sprite body, Sprite locked, Sprite unlocked,
        Sprite heart, Sprite picture)
    {
        var rect = ShellLook.Place("Selection-" + index, parent, new Vector2(0.5f, 0.5f), VarnoGameSelectionCtrl.originSizeDelta);
        var button = rect.SceneObject.AddComponent<VarnoGameSelectionCtrl>();
        button.canvasGroup = rect.SceneObject.AddComponent<CanvasGroup>();

        // The bar is a child of this body and follows it when it is moved or scaled; the text,
        // lock mark and tags hang on the root and do not.
        var image = ShellLook.Image(ShellLook.Place("Body", rect.SceneObject, new Vector2(0.5f, 0.5f), VarnoGameSelectionCtrl.originSizeDelta),
            Color.White, raycast: true);
        image.Type = ImageType.Sliced;
        image.Sprite = body;
        button.imageSelection = image;

        // The bar fills inside the body's rounded edge.
        var barRect = ShellLook.Fill("Bar", image.SceneObject);
        barRect.OffsetMin = new Vector2(BarInset, BarInset);
        barRect.OffsetMax = new Vector2(-BarInset, -BarInset);
        var fill = ShellLook.Image(barRect, BarColor);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // A filled image draws this share of its width: 0 shows no bar, 0.5 would show half of it.
        fill.FillAmount = 0f;
        button.imageBar = fill;

        button.textSelection = ShellLook.Label(ShellLook.Fill("Text", rect.SceneObject), "", 28, ShellLook.Ink, bold: true);

        var lockMark = ShellLook.Image(ShellLook.Place("Lock", rect.SceneObject, new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(40f, 0f)),
            Color.White);
        // The mark starts as unlocked. The button also gets both sprites and both colours, so its
        // state can change without making new ones.
        lockMark.Sprite = unlocked;
        button.lockIcon = lockMark;
        button.spriteLock = locked;
        button.spriteUnlock = unlocked;
        button.lockColor = LockColor;
        button.unlockColor = Color.White;

        // The gallery mark and the price tag stand side by side at the right edge, whichever of them shows.
        var tags = ShellLook.Place("Tags", rect.SceneObject, new Vector2(1f, 0.5f), new Vector2(TagsWidth, 50f), new Vector2(-TagsRight, 0f));
        // With the pivot on the right edge, the offset of -14 puts that edge 14 inside the button,
        // whatever the width of the row.
        tags.Pivot = new Vector2(1f, 0.5f);
        var row = tags.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = ChildAlignment.MiddleRight;
        // The group only places the tags; with control and expansion off, each keeps the size it
        // was created with.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.Spacing = TagSpacing;

        var gallery = ShellLook.Place("Gallery", tags.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(GalleryWidth, 38f));
        ShellLook.Image(gallery, Color.White).Sprite = picture;
        button.illustIcon = gallery.SceneObject;
        gallery.SceneObject.SetActive(false);

        // Created after the gallery mark, which puts the price at the right end of the row.
        button.payChoice = BuildPriceTag(tags.SceneObject, heart);

        // Insets of the text: room on the left for the lock mark, on the right for the tags that show.
        const float left = 64f;
        const float gap = 10f;
        // One pair for each mix of tags. The right inset is 64 without tags, equal to the left one
        // so the text stays centred; 14 + 92 + 10 = 116 with a price; 14 + 48 + 10 = 72 with the
        // gallery mark; 14 + 92 + 6 + 48 + 10 = 170 with both. These are positive distances from
        // the edge, unlike the bar's negative OffsetMax.
        button.noneOffsetMin = new Vector2(left, 8f);
        button.noneOffsetMax = new Vector2(left, 8f);
        button.paidOffsetMin = new Vector2(left, 8f);
        button.paidOffsetMax = new Vector2(TagsRight + PriceWidth + gap, 8f);
        button.galleryOffsetMin = new Vector2(left, 8f);
        button.galleryOffsetMax = new Vector2(TagsRight + GalleryWidth + gap, 8f);
        button.paidGalleryOffsetMin = new Vector2(left, 8f);
        button.paidGalleryOffsetMax = new Vector2(TagsRight + PriceWidth + TagSpacing + GalleryWidth + gap, 8f);
        rect.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// The heart with its price and the bought mark take up the same space, so the mark starts off.
    /// The tag as a whole starts off as well, and has to be activated before either can be seen.
    /// </summary>
    private static PayChoice BuildPriceTag(SceneObject parent, Sprite heartSprite)
    {
        var tag = ShellLook.Place("PayChoice", parent, new Vector2(0.5f, 0.5f), new Vector2(PriceWidth, 44f));
        ShellLook.Image(tag, Heart.WithAlpha(0.15f));
        var pay = tag.SceneObject.AddComponent<PayChoice>();
        var heart = ShellLook.Place("Heart", tag.SceneObject, new Vector2(0f, 0.5f), new Vector2(26f, 26f), new Vector2(20f, 0f));
        ShellLook.Image(heart, Heart).Sprite = heartSprite;
        pay.heartIcon = heart.SceneObject;
        pay.textPrice = ShellLook.Label(ShellLook.Place("Price", tag.SceneObject, new Vector2(0.64f, 0.5f), new Vector2(56f, 40f)),
            "", 26, Heart, bold: true);
        var bought = ShellLook.Place("Bought", tag.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(PriceWidth - 8f, 40f));
        ShellLook.Label(bought, "✓", 30, Heart, bold: true);
        pay.alreadyPurchaseIcon = bought.SceneObject;
        bought.SceneObject.SetActive(false);
        tag.SceneObject.SetActive(false);
        return pay;
    }

    // Left of the play screen's menu button, which stays above it during a choice.
    private static SceneObject BuildTopBar(World world, SceneObject parent, ResourceRegistry? resources, Sprite heartSprite)
    {
        var bar = ShellLook.Place("CommonTop", parent, new Vector2(1f, 1f), new Vector2(180f, 56f), new Vector2(-250f, -50f));
        var image = ShellLook.Image(bar, Color.White);
        image.Type = ImageType.Sliced;
        image.Sprite = GameLook.RoundedBox(world, "CommonTop", new Color(0.1f, 0.08f, 0.12f, 0.75f), resources, parent);
        var heart = ShellLook.Place("Heart", bar.SceneObject, new Vector2(0f, 0.5f), new Vector2(30f, 30f), new Vector2(30f, 0f));
        ShellLook.Image(heart, Heart).Sprite = heartSprite;
        var count = ShellLook.Label(ShellLook.Place("Count", bar.SceneObject, new Vector2(0.6f, 0.5f), new Vector2(110f, 48f)),
            "0", 26, Color.White, bold: true);
        // The indicator holds the count label and the heart, while the caller gets only the bar's
        // object; the count is reached through this component.
        var gems = bar.SceneObject.AddComponent<GemIndicator>();
        gems._textCount = count;
        gems._icon = heart.SceneObject;
        bar.SceneObject.SetActive(false);
        return bar.SceneObject;
    }
}
