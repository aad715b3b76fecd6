using System.Numerics;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The nickname popup: a title, a hint, the name box, the line that explains a refused name, and Confirm beside
/// Close. Confirm is not a button slot, so a tap on it leaves the popup open until the server has answered.
/// </summary>
public static class GameNamePopupBuilder
{
    public const string TEXT_TITLE = "90170";
    public const string TEXT_HINT = "90171";
    public const string TEXT_CONFIRM = "90172";
    public const string SUBMIT_BUTTON = "SubmitName";
    public const string NAME_FIELD = "NameField";

    /// <summary>Most characters the box takes, as many as the server keeps.</summary>
    public const int NAME_LIMIT = 20;

    public static Popup Build(SceneObject parent)
    {
        var (popup, card) = ShellPopups.Card(parent, "TesselPopupUserName", new Vector2(620f, 520f));
        var content = popup.SceneObject.AddComponent<PopupGameName>();

        ShellLook.LocalizedLabel(Row("Title", card, 60f, 40f), TEXT_TITLE, "Your name", 36, ShellLook.Ink);
        var hint = ShellLook.LocalizedLabel(Row("Hint", card, 80f, 110f), TEXT_HINT, "Choose the name the story will call you.", 26,
            ShellLook.Muted);
        hint.Bold = false;

        var box = Row(NAME_FIELD, card, 84f, 210f);
        ShellLook.Image(box, ShellLook.Backdrop.WithAlpha(0.08f), raycast: true);
        var field = box.SceneObject.AddComponent<InputField>();
        field.CharacterLimit = NAME_LIMIT;
        var text = ShellLook.Fill("Text", box.SceneObject);
        text.OffsetMin = new Vector2(24f, 0f);
        text.OffsetMax = new Vector2(-24f, 0f);
        field.TextLabel = ShellLook.Label(text, "", 34, ShellLook.Ink, HorizontalAlignment.Left);
        content.inputField = field;

        content.message = ShellLook.Label(Row("Message", card, 70f, 310f), "", 26, ShellLook.Accent);

        content.button = ShellLook.Button(card, SUBMIT_BUTTON, new Vector2(0.5f, 0f), new Vector2(230f, 88f), new Vector2(130f, 76f),
            ShellLook.Accent, out _, "Confirm", TEXT_CONFIRM);
        content.button.Clicked += content.OnClickSubmit;
        ShellPopups.ButtonSlot(popup, card, -130f, 230f, ShellTexts.CLOSE, "Close", primary: false);
        popup.HideStarted += content.OnHideStarted;
        return popup;
    }

    /// <summary>A full-width row of the card, <paramref name="top"/> below its top edge.</summary>
    private static RectTransform Row(string name, SceneObject card, float height, float top) =>
        ShellLook.Place(name, card, new Vector2(0.5f, 1f), new Vector2(540f, height), new Vector2(0f, -top - height / 2f));
}
