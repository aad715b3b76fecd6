/*
 * Lays out the coupon popup as rows measured down from the card's top, with two buttons along the
 * bottom. Build creates the input field, its text and placeholder, and a hidden message line, then
 * gives the field and the message to PopupCoupon. Redeem calls that component's OnClickSubmit,
 * which works with both.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The coupon popup: a title and a hint, the code box, the line that explains a refused code, and Redeem beside
/// Close. Redeem is not a button slot, so the popup stays open with the code until the server has answered.
/// </summary>
public static class CouponPopupBuilder
{
    public const string NAME = "TesselPopupCoupon";
    public const string SUBMIT_BUTTON = "SubmitCoupon";
    public const string CODE_FIELD = "CouponField";

    public static Popup Build(SceneObject parent)
    {
        var (popup, card) = ShellPopups.Card(parent, NAME, new Vector2(620f, 540f));
        var content = popup.SceneObject.AddComponent<PopupCoupon>();

        ShellLook.LocalizedLabel(Row("Title", card, 40f, 60f), "91928", "Coupon", 36, ShellLook.Ink);
        var hint = ShellLook.LocalizedLabel(Row("Hint", card, 108f, 80f), "91952", "Enter a coupon code and its gift arrives in your mailbox.",
            26, ShellLook.Muted);
        hint.Bold = false;

        var box = Row(CODE_FIELD, card, 210f, 84f);
        // The fill is nearly transparent but takes raycasts, so a tap anywhere in the box reaches
        // the field and not just one on its text.
        ShellLook.Image(box, ShellLook.Backdrop.WithAlpha(0.08f), raycast: true);
        var field = box.SceneObject.AddComponent<InputField>();
        field.CharacterLimit = PopupCoupon.CODE_LIMIT;
        var text = ShellLook.Fill("Text", box.SceneObject);
        text.OffsetMin = new Vector2(24f, 0f);
        text.OffsetMax = new Vector2(-24f, 0f);
        field.TextLabel = ShellLook.Label(text, "", 34, ShellLook.Ink, HorizontalAlignment.Left);
        // Placed inside the text's rectangle, so it inherits the 24 unit inset on both sides and
        // lines up with typed text.
        var placeholder = ShellLook.LocalizedLabel(ShellLook.Fill("Placeholder", text.SceneObject), "91950", "Coupon code", 30,
            ShellLook.Muted.WithAlpha(0.7f));
        placeholder.HorizontalAlignment = HorizontalAlignment.Left;
        placeholder.Bold = false;
        field.Placeholder = placeholder;
        content.couponCode = field;

        content.message = ShellLook.Label(Row("Message", card, 310f, 80f), "", 26, ShellLook.Accent);
        // Hidden while empty; it has to be activated as well as given a text before it shows.
        content.message.SceneObject.SetActive(false);

        var submit = ShellLook.Button(card, SUBMIT_BUTTON, new Vector2(0.5f, 0f), new Vector2(230f, 88f), new Vector2(130f, 76f),
            ShellLook.Accent, out _, "Redeem", "91951");
        submit.Clicked += content.OnClickSubmit;
        ShellPopups.ButtonSlot(popup, card, -130f, 230f, ShellTexts.CLOSE, "Close", primary: false);
        return popup;
    }

    /// <summary>
    /// Takes the row's top edge and turns it into the centre that Place expects: top 210 and height
    /// 84 give y = -252, so the code box spans 210 to 294 below the card's top.
    /// </summary>
    private static RectTransform Row(string name, SceneObject card, float top, float height) =>
        ShellLook.Place(name, card, new Vector2(0.5f, 1f), new Vector2(540f, height), new Vector2(0f, -top - height / 2f));
}
