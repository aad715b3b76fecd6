using System.Globalization;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>The label that names a character shown by the placeholder picture; it follows the character's x.</summary>
public sealed class DefaultCharacterInfo : Component
{
    public Transform? dummyCharacter;
    public Label? characterInfo;

    /// <summary>Screen pixels per world unit of the stage, so that the label stands under the character.</summary>
    public float pixelsPerUnit = 100f;

    public void SetCharacterInfo(Transform t, string talkerName, string talker_expression)
    {
        dummyCharacter = t;
        if (characterInfo is not null)
        {
            characterInfo.Text = string.Format(CultureInfo.InvariantCulture, "{0} : {1}", talkerName, talker_expression);
        }
    }

    protected override void Update()
    {
        if (dummyCharacter is null || !SceneObject.IsAlive(dummyCharacter.SceneObject))
        {
            return;
        }

        var rect = RectTransform.Of(SceneObject);
        rect.AnchoredPosition = rect.AnchoredPosition with { X = dummyCharacter.WorldPosition.X * pixelsPerUnit };
    }
}
