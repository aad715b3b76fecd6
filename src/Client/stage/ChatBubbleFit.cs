using System.Numerics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// Sizes a chat bubble to its text: as wide as the text's longest line up to <see cref="maxTextWidth"/> (a longer
/// word wraps inside it), as tall as the text wrapped at that width, with the bubble's padding around it.
/// </summary>
public sealed class ChatBubbleFit : Component
{
    public Label? text;
    public float maxTextWidth = 420f;
    public Vector2 padding = new(22f, 14f);

    public void Fit()
    {
        if (text is null)
        {
            return;
        }

        var width = MathF.Min(text.PreferredWidth, maxTextWidth);
        var rect = text.RectTransform;
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        var height = text.PreferredHeight;
        rect.SizeDelta = new Vector2(width, height);
        var element = GetComponent<LayoutElement>() ?? SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = width + 2f * padding.X;
        element.PreferredHeight = height + 2f * padding.Y;
        element.MinWidth = element.PreferredWidth;
        element.MinHeight = element.PreferredHeight;
    }
}
