/*
 * Builds the ability popup and hands its parts to the content component that fills them in. The
 * pictures are painted anew for each popup and released when that popup is destroyed. The labels
 * start blank, because the content sets itself up when the popup's show-start event fires.
 */
using System.Numerics;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The ability popup: a body over the upper stage with the speaker's portrait, the ability's name and the change.
/// It takes no taps, so the play goes on beneath it, and goes by itself.
/// </summary>
public static class AbilityPopupBuilder
{
    public const string NAME = "TesselPopupGameAbility";
    public const float SHOW_SECONDS = 2f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Popup Build(SceneObject parent)
    {
        var root = ShellLook.Fill(NAME, parent);
        var popup = root.SceneObject.AddComponent<Popup>();
        popup.AutoHideSeconds = SHOW_SECONDS;
        var content = root.SceneObject.AddComponent<PopupGameAbility>();

        var pictures = AbilityPopupLook.Make(parent.World);
        // These seven textures are registered with no resource registry, so without this hook they
        // would outlive the popup.
        popup.Destroyed += pictures.Release;
        content.spriteSpeakers = pictures.Speakers;
        content.spPositiveBody = pictures.Positive;
        content.spNegativeBody = pictures.Negative;

        var bodyRect = ShellLook.Place("Body", root.SceneObject, Centre,
            new Vector2(AbilityPopupLook.BodyWidth, AbilityPopupLook.BodyHeight), new Vector2(0f, 300f));
        content.body = ShellLook.Image(bodyRect, Color.White);
        content.body.Sprite = pictures.Positive;

        // Shorter than the body by the tail's height and centred, so raising it by half that
        // height centres it on the negative body's box.
        var group = ShellLook.Place("Contents", bodyRect.SceneObject, Centre,
            new Vector2(AbilityPopupLook.BodyWidth, AbilityPopupLook.BodyHeight - AbilityPopupLook.TailHeight));
        content.groupContents = group;

        // The icon spans x -178 to -82 and the labels -75 to 175, inside the body's half-width of
        // 200.
        var icon = ShellLook.Place("SpeakerIcon", group.SceneObject, Centre, new Vector2(96f, 96f), new Vector2(-130f, 0f));
        content.speakerIcon = ShellLook.Image(icon, Color.White);
        content.speakerIcon.Sprite = pictures.Plain;

        var name = ShellLook.Place("AbilityName", group.SceneObject, Centre, new Vector2(250f, 40f), new Vector2(50f, 24f));
        content.textAbilityName = ShellLook.Label(name, "", 26, CommonConst.COLOR_IMAGE_ORIGINAL, bold: true);
        var value = ShellLook.Place("Value", group.SceneObject, Centre, new Vector2(250f, 56f), new Vector2(50f, -20f));
        content.textAbilityMessage = ShellLook.Label(value, "", 44, CommonConst.COLOR_IMAGE_ORIGINAL, bold: true);

        popup.ShowStarted += content.InitGameAbilityMessage;
        return popup;
    }
}
