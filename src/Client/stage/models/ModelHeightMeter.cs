using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Measures a stage character's height grade: while measuring, the drawn parts are checked against the stage's
/// height boxes, and the character takes the grade of the highest box it touches.
/// </summary>
public sealed class ModelHeightMeter
{
    private readonly GameModelCtrl _character;

    public ModelHeightMeter(GameModelCtrl character) => _character = character;

    public bool IsMeasuring { get; private set; }

    public void Start()
    {
        if (_character.model is null)
        {
            return;
        }

        IsMeasuring = true;
        MeasureHeight();
    }

    public void Stop()
    {
        if (IsMeasuring)
        {
            MeasureHeight();
        }

        IsMeasuring = false;
        if (_character.tallGrade < 0)
        {
            _character.tallGrade = 3;
        }
    }

    public void MeasureHeight()
    {
        if (_character.model is not { } model)
        {
            return;
        }

        foreach (var box in _character.World.FindAll<HeightHitBox>())
        {
            if (box.tallGrade <= _character.tallGrade)
            {
                continue;
            }

            foreach (var drawable in model.Drawables)
            {
                if (drawable.Opacity > 0f && box.Overlaps(model.GetDrawableWorldBounds(drawable)))
                {
                    _character.SetTall(box.tallGrade);
                    break;
                }
            }
        }
    }
}
