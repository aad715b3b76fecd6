/*
 * Assembles the costume purchase popup and hands its changing parts to a PopupBuyDress component.
 * Build places each element at a fixed offset from the card's top or bottom edge, then stores the
 * labels, pictures and group objects in that component, which fills and toggles them later.
 * Picture makes the two downloadable images. The two sprites drawn for the popup share its
 * lifetime: a handler on Destroyed releases their textures.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The costume purchase popup: the costume's name, its picture with its icon in a corner, the ability it raises,
/// the price beside a heart, Buy and Close. Buy is not a button slot: the popup stays until the server answers.
/// </summary>
public static class BuyDressPopupBuilder
{
    public const string NAME = "TesselPopupBuyDress";
    public const string BUY_BUTTON = "BuyDress";
    public const string TEXT_BUY = "91550";
    public const string TEXT_ABILITY = "91551";

    public static Popup Build(SceneObject parent)
    {
        var (popup, card) = ShellPopups.Card(parent, NAME, new Vector2(620f, 900f));
        var world = parent.World;
        var content = popup.SceneObject.AddComponent<PopupBuyDress>();
        var owner = popup.SceneObject;
        // Drawn for this popup and freed with it.
        var stageBox = LobbyLook.Box(world, "BuyDressStage", Color.White, null, owner);
        var heartIcon = LobbyLook.Heart(world, LobbyLook.Rose, null, owner);
        popup.Destroyed += () =>
        {
            // The stage and the thumbnail both draw with stageBox, so its texture is released once
            // here, with the whole popup, and not by either of them.
            stageBox.Texture.Release();
            heartIcon.Texture.Release();
        };

        content.textName = LobbyWidgets.Text(ShellLook.Place("Name", card, new Vector2(0.5f, 1f), new Vector2(540f, 56f), new Vector2(0f, -56f)),
            36, LobbyLook.Plum, HorizontalAlignment.Center, bold: true);

        var stage = ShellLook.Place("Preview", card, new Vector2(0.5f, 1f), new Vector2(400f, 440f), new Vector2(0f, -330f));
        LobbyWidgets.Box(stage, stageBox, LobbyLook.Rose.WithAlpha(0.12f));
        content.previewImage = Picture(stage.SceneObject, "Picture", new Vector2(0.5f, 0.5f), new Vector2(380f, 420f));
        // Centred 50 units in from the stage's lower left corner and 110 wide, so the frame runs
        // from -5 to 105 and sticks out 5 units past both edges.
        var thumb = ShellLook.Place("Thumbnail", stage.SceneObject, new Vector2(0f, 0f), new Vector2(110f, 110f), new Vector2(50f, 50f));
        LobbyWidgets.Box(thumb, stageBox, Color.White);
        content.thumbnailImage = Picture(thumb.SceneObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(96f, 96f));

        var ability = ShellLook.Place("Ability", card, new Vector2(0.5f, 1f), new Vector2(540f, 44f), new Vector2(0f, -588f));
        LobbyWidgets.Caption(ShellLook.Place("Label", ability.SceneObject, new Vector2(0.35f, 0.5f), new Vector2(360f, 44f)), TEXT_ABILITY,
            "Affection bonus", 26, ShellLook.Muted);
        content.textAbilityPercent = LobbyWidgets.Text(ShellLook.Place("Percent", ability.SceneObject, new Vector2(0.85f, 0.5f),
            new Vector2(140f, 44f)), 28, LobbyLook.Rose, HorizontalAlignment.Center, bold: true);
        // The component gets the parent of the caption and the percent, so one switch hides or
        // shows the whole line.
        content.groupAbility = ability.SceneObject;

        var price = ShellLook.Place("Price", card, new Vector2(0.5f, 1f), new Vector2(300f, 64f), new Vector2(0f, -650f));
        var heart = ShellLook.Place("Heart", price.SceneObject, new Vector2(0.3f, 0.5f), new Vector2(52f, 52f));
        LobbyWidgets.Icon(heart, heartIcon, Color.White);
        content.priceIcon = heart.SceneObject;
        content.textPrice = LobbyWidgets.Text(ShellLook.Place("Amount", price.SceneObject, new Vector2(0.6f, 0.5f), new Vector2(140f, 60f)),
            38, LobbyLook.Plum, HorizontalAlignment.Center, bold: true);
        // Sits at the same height as the price row, 650 below the card's top, so the two overlap
        // if both are active.
        content.textCantPurchase = LobbyWidgets.Text(ShellLook.Place("CantPurchase", card, new Vector2(0.5f, 1f), new Vector2(540f, 64f),
            new Vector2(0f, -650f)), 28, ShellLook.Muted, HorizontalAlignment.Center);

        content.buttonBuy = ShellLook.Button(card, BUY_BUTTON, new Vector2(0.5f, 0f), new Vector2(230f, 88f), new Vector2(130f, 76f),
            ShellLook.Accent, out var buyLabel, "Buy", TEXT_BUY);
        // Cuts a long translation to the button's box instead of letting it spill over.
        buyLabel.Overflow = TextOverflow.Truncate;
        content.buttonBuy.Clicked += content.OnClickBuy;
        ShellPopups.ButtonSlot(popup, card, -130f, 230f, ShellTexts.CLOSE, "Close", primary: false);
        return popup;
    }

    /// <summary>
    /// Makes a centred image that keeps its picture's proportions and returns the download
    /// component bound to it, since that is what PopupBuyDress holds.
    /// </summary>
    private static ImageRequireDownload Picture(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var rect = ShellLook.Place(name, parent, anchor, size);
        var image = ShellLook.Image(rect, Color.White);
        image.PreserveAspect = true;
        var download = rect.SceneObject.AddComponent<ImageRequireDownload>();
        download.targetImage = image;
        return download;
    }
}
