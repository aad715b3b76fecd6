using Platform.Runtime;

namespace Veltrom;

// The stage fills this in: the screen effects of the play screen.
public sealed class ScreenEffectManager : Component
{
    public static ScreenEffectManager? main;

    public readonly List<string> ListPreloadedEffect = [];

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Prepares the effect a screen-effect row names, so that it starts without delay.</summary>
    public void InstantiateEffect(string __effect) => ListPreloadedEffect.Add(__effect);

    public void RemoveAllScreenEffect() { }
}
