using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The letterbox: on a screen wider than 9:16 every camera is narrowed to the middle and two bar cameras made from
/// the template draw the empty sides.
/// </summary>
public sealed class ScissorCtrl : Component
{
    /// <summary>A little above 9/16, so screens between the two get no letterbox.</summary>
    private const float WideThreshold = 0.57f;

    /// <summary>True once a letterbox was applied; the stage then times background moves on the 9:16 aspect.</summary>
    public static bool isLetterBoxUse { get => ClientContext.Current.ScissorCtrl.isLetterBoxUse; set => ClientContext.Current.ScissorCtrl.isLetterBoxUse = value; }

    /// <summary>Template of a bar camera (an object with a camera).</summary>
    public Prefab? m_objBackScissor;

    public bool _needChange = true;

    protected override void Awake()
    {
        var display = World.Display;
        if ((float)display.Width / display.Height > WideThreshold)
        {
            _needChange = true;
            isLetterBoxUse = true;
        }
        else
        {
            _needChange = false;
        }

        UpdateResolution();
    }

    public void UpdateResolution()
    {
        if (!_needChange)
        {
            return;
        }

        var a = World.Display.Width / 9f;
        var b = World.Display.Height * 0.0625f;
        if (a <= b)
        {
            return;
        }

        var m = (a - b) * 0.5f / a;
        var g = 1f - 2f * m;
        foreach (var camera in Camera.AllCameras(World).ToList())
        {
            var v = camera.Viewport;
            camera.Viewport = new Rect(m + g * v.X, v.Y, g * v.Width, v.Height);
        }

        AddBar(new Rect(0f, 0f, m, 1f));
        AddBar(new Rect(1f - m, 0f, m, 1f));
    }

    private void AddBar(Rect viewport)
    {
        if (m_objBackScissor?.Instantiate(World) is { } bar && bar.GetComponent<Camera>() is { } camera)
        {
            camera.Viewport = viewport;
        }
    }
}
