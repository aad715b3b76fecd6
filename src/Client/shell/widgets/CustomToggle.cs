using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>A toggle with a label (right-to-left shaping for Arabic through the text setter).</summary>
public sealed class CustomToggle : Component
{
    public Label? textToggle;
    public string identifier = "";

    public void InitToggle(string __toggleText) => SystemManager.SetText(textToggle, __toggleText);

    public void OnValueChanged(bool __newValue)
    {
    }
}
