namespace Platform.Graphics.Particles;

/// <summary>How a particle's colour meets what is already drawn.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by its alpha, as a sprite does: mist, blood, dark lines.</summary>
    AlphaBlended,

    /// <summary>Adds its light, scaled by its alpha: sparks, glows, flames.</summary>
    Additive,

    /// <summary>Adds light that fades as the picture below grows bright, so bright places do not burn white.</summary>
    SoftAdditive,
}
