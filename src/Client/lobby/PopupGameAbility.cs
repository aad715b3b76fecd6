using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Flow;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Content of the ability popup: the change of a character's ability on a body that says whether it went up or
/// down, with the character's icon. What it shows is put in its statics before the popup opens.
/// </summary>
public sealed class PopupGameAbility : Component
{
    /// <summary>The speakers that have an icon of their own, in the order of <see cref="spriteSpeakers"/>.</summary>
    public static readonly IReadOnlyList<string> IconSpeakers = ["Quon", "Dravel", "Torvin", "Brisco"];

    /// <summary>The contents sit this much higher on the negative body, whose tail takes its lower part.</summary>
    public const float NEGATIVE_CONTENTS_RAISE = 15f;

    /// <summary>The ability to show, its character and the amount gained, put here before the popup opens.</summary>
    public static JsonNode? currentAbilityData { get => ClientContext.Current.PopupGameAbility.currentAbilityData; set => ClientContext.Current.PopupGameAbility.currentAbilityData = value; }

    public static int abilityValue { get => ClientContext.Current.PopupGameAbility.abilityValue; set => ClientContext.Current.PopupGameAbility.abilityValue = value; }
    public static string targetCharacter { get => ClientContext.Current.PopupGameAbility.targetCharacter; set => ClientContext.Current.PopupGameAbility.targetCharacter = value; }

    public Label? textAbilityMessage;
    public Image? speakerIcon;
    public string abilityLocalID = "";
    public string textValue = "";
    public int addValue;
    public Image? body;
    public RectTransform? groupContents;
    public Sprite? spPositiveBody;
    public Sprite? spNegativeBody;
    public Sprite?[] spriteSpeakers = new Sprite?[4];

    /// <summary>The label that names the ability, from its text id.</summary>
    public Label? textAbilityName;

    /// <summary>
    /// Fills the popup from the statics. An ability the player's table does not hold gives an empty body, so the
    /// popup goes at once rather than showing nothing.
    /// </summary>
    public void InitGameAbilityMessage()
    {
        if (currentAbilityData is null)
        {
            SceneObject.GetComponent<Popup>()?.Hide(instant: true);
            return;
        }

        abilityLocalID = SystemManager.GetJsonNodeString(currentAbilityData, "local_id");
        SystemManager.SetLocalizedText(textAbilityName, abilityLocalID);

        var positive = abilityValue > 0;
        textValue = positive
            ? "+" + abilityValue.ToString(CultureInfo.InvariantCulture)
            : abilityValue.ToString(CultureInfo.InvariantCulture);
        body?.Sprite = positive ? spPositiveBody : spNegativeBody;
        groupContents?.AnchoredPosition = positive ? Vector2.Zero : new Vector2(0f, NEGATIVE_CONTENTS_RAISE);

        if (speakerIcon is not null)
        {
            speakerIcon.SceneObject.SetActive(targetCharacter.Length > 0);
            var index = IndexOfSpeaker(targetCharacter);
            if (index >= 0 && index < spriteSpeakers.Length)
            {
                speakerIcon.Sprite = spriteSpeakers[index];
            }
        }

        SystemManager.SetText(textAbilityMessage, textValue);
    }

    private static int IndexOfSpeaker(string speaker)
    {
        for (var i = 0; i < IconSpeakers.Count; i++)
        {
            if (IconSpeakers[i] == speaker)
            {
                return i;
            }
        }

        return -1;
    }
}
