using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// Fades graphics' tints towards the colours their selectables asked for, on the unscaled clock (a paused game
/// still shows presses). Only graphics in a fade are visited; with none the frame costs nothing.
/// </summary>
internal sealed class TintFades : IFrameSystem
{
    private readonly List<Fade> _fades = [];

    public FramePhase Phase => FramePhase.Update;

    public int Count => _fades.Count;

    public static TintFades Of(World world) => SystemLookup.GetOrAdd(world, () => new TintFades());

    /// <summary>Fades from the graphic's tint now, replacing a fade it is in.</summary>
    public void Start(Graphic graphic, Color to, float seconds)
    {
        Stop(graphic);
        if (graphic.Tint != to)
        {
            _fades.Add(new Fade(graphic, graphic.Tint, to, seconds, 0f));
        }
    }

    public void Set(Graphic graphic, Color tint)
    {
        Stop(graphic);
        graphic.Tint = tint;
    }

    public void Tick(World world)
    {
        if (_fades.Count == 0)
        {
            return;
        }

        var delta = world.Clock.UnscaledDeltaTime;
        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            var fade = _fades[i];
            if (fade.Graphic.IsDestroyed)
            {
                _fades.RemoveAt(i);
                continue;
            }

            var elapsed = fade.Elapsed + delta;
            var t = Math.Clamp(elapsed / fade.Seconds, 0f, 1f);
            fade.Graphic.Tint = t >= 1f ? fade.To : Color.Lerp(fade.From, fade.To, t);
            if (t >= 1f)
            {
                _fades.RemoveAt(i);
            }
            else
            {
                _fades[i] = fade with { Elapsed = elapsed };
            }
        }
    }

    private void Stop(Graphic graphic)
    {
        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            if (_fades[i].Graphic == graphic)
            {
                _fades.RemoveAt(i);
            }
        }
    }

    private readonly record struct Fade(Graphic Graphic, Color From, Color To, float Seconds, float Elapsed);
}
