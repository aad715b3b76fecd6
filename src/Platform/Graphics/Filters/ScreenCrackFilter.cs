namespace Platform.Graphics.Filters;

/// <summary>
/// A cracked screen: broken lines that shift the picture along them and darken it by their shadow. The crack can
/// grow or mend by a fixed step each frame; a mend that reaches nothing switches the filter off.
/// </summary>
public sealed class ScreenCrackFilter : CameraFilter
{
    public const float AnimationStep = 0.01f;

    private int _animation; // +1 growing, -1 mending, 0 still

    /// <summary>How much of the crack shows, 0 to 1.</summary>
    public float Strength { get; set => field = Math.Clamp(value, 0f, 1f); } = 1f;

    /// <summary>Darkening along the cracks, -1 (lightening) to 1.</summary>
    public float Shadow { get; set => field = Math.Clamp(value, -1f, 1f); } = 1f;

    public bool IsAnimating => _animation != 0;

    /// <summary>Sets the look at once and stops any growing or mending.</summary>
    public void Init(float strength, float shadow)
    {
        Strength = strength;
        Shadow = shadow;
        _animation = 0;
    }

    /// <summary>Starts the crack from nothing and lets it grow to full.</summary>
    public void StartBreaking()
    {
        Strength = 0f;
        _animation = 1;
    }

    /// <summary>Starts the crack from full and lets it mend; mended, the filter disables itself.</summary>
    public void StartMending()
    {
        Strength = 1f;
        _animation = -1;
    }

    protected internal override void Update()
    {
        base.Update();
        if (_animation == 0)
        {
            return;
        }

        // Set directly: the clamp of the property would hide the moment the strength passes its end.
        var next = Strength + _animation * AnimationStep;
        if (_animation > 0 && next > 1f)
        {
            Strength = 1f;
            _animation = 0;
        }
        else if (_animation < 0 && next < 0f)
        {
            Strength = 0f;
            _animation = 0;
            Enabled = false;
        }
        else
        {
            Strength = next;
        }
    }
}
