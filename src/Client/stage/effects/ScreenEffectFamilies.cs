namespace Veltrom;

/// <summary>
/// The effect families of one manager, and the dispatch of a command to its family through the catalogue: a start
/// runs only when the command starts that way, a removal only when the command is on that removal list.
/// </summary>
public sealed class ScreenEffectFamilies
{
    public ScreenEffectFamilies(ScreenEffectManager effects)
    {
        Effects = effects;
        Routines = new EffectRoutines(effects);
        Preloader = new ParticlePreloader(effects);
        Tints = new ScreenTints(effects, Routines);
        Filters = new ScreenFilterEffects(effects, Routines, Preloader);
        Weather = new WeatherFilterEffects(effects);
        Camera = new CameraMotion(effects);
        Particles = new ParticleOverlays(effects, Routines, Preloader);
    }

    public ScreenEffectManager Effects { get; }

    public EffectRoutines Routines { get; }

    public ScreenTints Tints { get; }

    public ScreenFilterEffects Filters { get; }

    public WeatherFilterEffects Weather { get; }

    public CameraMotion Camera { get; }

    public ParticlePreloader Preloader { get; }

    public ParticleOverlays Particles { get; }

    /// <summary>Starts <paramref name="command"/> when it is one that starts <paramref name="how"/>; otherwise nothing.</summary>
    public void Start(ScreenEffectStart how, string command, string[]? parameters)
    {
        if (ScreenEffectCatalogue.Find(command) is { Begin: { } begin } entry && entry.Start == how)
        {
            begin(this, parameters);
        }
    }

    /// <summary>Removes <paramref name="command"/> when it is on the <paramref name="list"/>; otherwise nothing.</summary>
    public void Stop(ScreenEffectKind list, string command)
    {
        if (ScreenEffectCatalogue.Find(command) is { End: { } end } entry && entry.Kind == list)
        {
            end(this);
        }
    }
}
