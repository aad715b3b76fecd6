using Platform.Runtime;

namespace Veltrom;

// The stage fills this in: the controller of one character model on the stage.
public sealed class GameModelCtrl : Component
{
    public string speaker = "";
    public string originModelName = "";
    public int tallGrade;

    /// <summary>Measures the model's height grade.</summary>
    public void SetBoxColliders()
    {
    }

    /// <summary>Drops the height probe; an unmeasured grade becomes the middle one.</summary>
    public void RemoveColliders()
    {
        if (tallGrade <= 0)
        {
            tallGrade = 3;
        }
    }

    public void StopAnimation()
    {
    }
}
