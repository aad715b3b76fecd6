/*
 * Holds the fragment code of the camera filters, each a shared header followed by its own body,
 * and maps a filter object to its code and its uniforms. A caller can ask ChangesNothing whether a
 * pass is worth drawing, compiles what SourceOf returns, and calls SetSettings before drawing. The
 * header's region, resolution and time are not set here, so the caller has to supply them.
 * GreyedSourceOf makes a variant that also needs SetGrey. A new kind of filter needs a case in
 * both SourceOf and SetSettings, with uniform names spelled as in the GLSL.
 */
using Platform.Graphics.Filters;

namespace Desktop.Backend.Effects;

/// <summary>
/// The GLSL of each camera filter and how its settings reach the shader. Every shader reworks the region of its
/// source picture given by "region" (texture coordinates, y up); "p" is the position inside that region from 0
/// to 1, "resolution" its size in pixels and "time" the filter's own running time. The hash is made of
/// multiplications only: software GL pays dearly for a sine on every pixel.
/// </summary>
internal static class FilterShaders
{
    /// <summary>
    /// GreyedSourceOf recognises code by this exact text at its start, so a shader that begins
    /// otherwise cannot share a pass with the grey. regionPos turns a texture coordinate into a
    /// place in the region: 0.5 in a region from 0.25 to 0.75 gives 0.5. pixelToUv converts
    /// distances: 10 pixels in a region 200 pixels wide that spans 0.5 of the texture give 0.025.
    /// </summary>
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 region;
        uniform vec2 resolution;
        uniform float time;
        float hash(vec2 v)
        {
            vec3 p = fract(vec3(v.xyx) * 0.1031);
            p += dot(p, p.yzx + 33.33);
            return fract((p.x + p.y) * p.z);
        }
        vec2 regionPos() { return (fragTexCoord - region.xy) / (region.zw - region.xy); }
        vec2 pixelToUv(vec2 pixels) { return pixels * (region.zw - region.xy) / resolution; }

        """;

    /// <summary>
    /// The luminance weights add up to 1, so white and greys stay as they are. Pure red has
    /// luminance 0.299; at a fade of 0.5 it becomes (0.6495, 0.1495, 0.1495). The same weights
    /// stand in GreyReads and have to stay equal, or a grey would look different when it shares a
    /// pass.
    /// </summary>
    private const string GrayScale = Header + """
        uniform float fade;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(l), fade), c.a);
        }
        """;

    // Two rings of eight taps around the pixel: soft enough for the few-pixel amounts used, and cheap.
    private const string Blur = Header + """
        uniform float amount;
        void main()
        {
            vec2 step = pixelToUv(vec2(amount * 1.6));
            vec4 sum = texture(texture0, fragTexCoord) * 0.16;
            for (int i = 0; i < 8; i++)
            {
                float a = float(i) * 0.785398;
                vec2 d = vec2(cos(a), sin(a));
                sum += texture(texture0, fragTexCoord + d * step) * 0.065;
                sum += texture(texture0, fragTexCoord + d * step * 2.2 + vec2(-d.y, d.x) * step * 0.6) * 0.04;
            }
            finalColor = sum;
        }
        """;

    /// <summary>
    /// Noise 0 still gives s = 1, so the effect shows even then. The picture is cut into bands 6
    /// pixels high, and 14 times a second a new draw picks which of them jump: at s = 1 about a
    /// tenth do, by up to 30 pixels either way. Red and blue are read 3 * s pixels to either side
    /// of green, which makes the colour fringes. The scan term swings between 0.76 and 1 on
    /// neighbouring pixel rows.
    /// </summary>
    private const string TvArtefact = Header + """
        uniform float noise;
        void main()
        {
            vec2 p = regionPos();
            float s = clamp(1.0 + noise * 0.15, 0.2, 2.0);
            float row = floor(p.y * resolution.y / 6.0);
            float tick = floor(time * 14.0);
            float jump = step(0.94 - 0.04 * s, hash(vec2(row * 0.37, tick)));
            vec2 uv = fragTexCoord + pixelToUv(vec2((hash(vec2(row, tick)) - 0.5) * 60.0 * s * jump, 0.0));
            vec2 shift = pixelToUv(vec2(3.0 * s, 0.0));
            vec4 c = texture(texture0, uv);
            vec3 rgb = vec3(texture(texture0, uv + shift).r, c.g, texture(texture0, uv - shift).b);
            float scan = 0.88 + 0.12 * sin(p.y * resolution.y * 3.14159);
            float grain = (hash(p * resolution + vec2(tick)) - 0.5) * 0.14 * s;
            finalColor = vec4(clamp(rgb * scan + grain, 0.0, 1.0) * c.a, c.a);
        }
        """;

    /// <summary>
    /// Looks in twelve directions, 30 degrees apart, at 6 and 14 pixels, and gathers only what
    /// exceeds the threshold. The 0.6 and 0.4 add up to 1 and the sum is divided by 12, so glow is
    /// an average: surroundings of 0.9 with threshold 0.7 and intensity 1 add 0.2 * 2.5 = 0.5. That
    /// makes 25 texture reads per pixel.
    /// </summary>
    private const string Bloom = Header + """
        uniform float threshold;
        uniform float intensity;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec3 glow = vec3(0.0);
            for (int i = 0; i < 12; i++)
            {
                float a = float(i) * 0.5236;
                vec2 d = vec2(cos(a), sin(a));
                vec3 near = texture(texture0, fragTexCoord + pixelToUv(d * 6.0)).rgb;
                vec3 far = texture(texture0, fragTexCoord + pixelToUv(d * 14.0)).rgb;
                glow += max(near - threshold, 0.0) * 0.6 + max(far - threshold, 0.0) * 0.4;
            }
            finalColor = vec4(min(c.rgb + glow / 12.0 * intensity * 2.5, vec3(1.0)), c.a);
        }
        """;

    /// <summary>
    /// Everything random hangs on the frame number, so it holds still for one film frame: at 12
    /// fps, times from 1.0 up to 1.083 all give frame 12. The second hash arguments (1, 3, 7, 9)
    /// keep flicker, jitter, scratch position and scratch presence from following one another. The
    /// picture jitters by up to 1.5 pixels, and a scratch shows on roughly 30% of frames.
    /// </summary>
    private const string OldMovie = Header + """
        uniform float fps;
        void main()
        {
            vec2 p = regionPos();
            float frame = floor(time * fps);
            vec4 c = texture(texture0, fragTexCoord + pixelToUv(vec2(0.0, (hash(vec2(frame, 3.0)) - 0.5) * 3.0)));
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            vec3 sepia = vec3(l * 1.07, l * 0.87, l * 0.62);
            float flicker = 0.9 + 0.1 * hash(vec2(frame, 1.0));
            float grain = (hash(p * resolution + vec2(frame)) - 0.5) * 0.12;
            vec2 rim = p - 0.5;
            float vignette = smoothstep(0.75, 0.25, length(rim * vec2(1.0, 0.8)));
            float x = hash(vec2(frame, 7.0));
            float scratch = step(0.7, hash(vec2(frame, 9.0))) * (1.0 - smoothstep(0.0, 0.0015, abs(p.x - x)));
            vec3 rgb = (sepia * flicker + grain) * mix(0.45, 1.0, vignette) + scratch * 0.25;
            finalColor = vec4(clamp(rgb, 0.0, 1.0) * c.a, c.a);
        }
        """;

    // Cracks spread from one point of impact: rays whose width narrows outward, joined by broken rings, revealed
    // out to a radius that grows with the strength.
    private const string ScreenCrack = Header + """
        uniform float strength;
        uniform float shadow;
        float crack(vec2 p)
        {
            vec2 d = (p - vec2(0.56, 0.58)) * vec2(resolution.x / resolution.y, 1.0);
            float r = length(d);
            float a = atan(d.y, d.x) / 6.28318 + 0.5;
            float k = 13.0;
            float cell = floor(a * k);
            float bend = (hash(vec2(cell, floor(r * 9.0))) - 0.5) * 0.35;
            float ray = abs(fract(a * k + bend * r) - 0.5) * 6.28318 / k * r;
            float line = 1.0 - smoothstep(0.0, 0.0025 + 0.004 * (1.0 - r), ray);
            float ringIndex = floor(r * 7.0 + hash(vec2(cell, 2.0)) * 0.8);
            float ringR = (ringIndex + 0.5) / 7.0;
            float ring = (1.0 - smoothstep(0.0, 0.003, abs(r - ringR))) * step(0.45, hash(vec2(cell, ringIndex)));
            return max(line, ring) * (1.0 - smoothstep(strength * 1.1 - 0.05, strength * 1.1, r));
        }
        void main()
        {
            vec2 p = regionPos();
            float m = crack(p);
            vec2 offset = pixelToUv(vec2(m * 6.0, -m * 4.0));
            vec4 c = texture(texture0, fragTexCoord + offset * strength);
            float side = crack(p + vec2(0.003, -0.003));
            vec3 rgb = c.rgb * (1.0 - side * 0.55 * shadow) + m * 0.55 * strength;
            finalColor = vec4(clamp(rgb, 0.0, 1.0) * c.a, c.a);
        }
        """;

    /// <summary>
    /// The picture and a ghost of it are pushed opposite ways by one wave, the ghost further: a
    /// distortion of 2 moves them up to 3 and 5 pixels sideways. Speed 0 freezes the wave but
    /// leaves the bend.
    /// </summary>
    private const string DreamDistortion = Header + """
        uniform float distortion;
        uniform float speed;
        void main()
        {
            vec2 p = regionPos();
            vec2 wave = vec2(sin(p.y * 11.0 + time * speed * 0.6), cos(p.x * 9.0 + time * speed * 0.45) * 0.6);
            vec4 c = texture(texture0, fragTexCoord + pixelToUv(wave * distortion * 1.5));
            vec4 ghost = texture(texture0, fragTexCoord - pixelToUv(wave * distortion * 2.5));
            finalColor = mix(c, ghost, 0.25);
        }
        """;

    // Three layers of flakes, the nearer ones larger, faster and fewer.
    private const string Snow = Header + """
        uniform float intensity;
        uniform float flakeSize;
        void main()
        {
            vec2 p = regionPos();
            vec4 c = texture(texture0, fragTexCoord);
            float aspect = resolution.x / resolution.y;
            float snow = 0.0;
            for (int i = 0; i < 3; i++)
            {
                float layer = float(i);
                float cells = (22.0 - layer * 6.0) / max(flakeSize, 0.2);
                vec2 q = vec2(p.x * aspect, p.y) * cells;
                q += vec2(sin(time * 0.7 + layer * 1.7 + q.y * 0.15) * 0.6, time * (1.2 + layer * 0.9) * cells * 0.05);
                vec2 cell = floor(q);
                vec2 spot = vec2(hash(cell + layer), hash(cell + layer + 17.0)) * 0.7 + 0.15;
                float size = (0.12 + layer * 0.05) * (0.6 + 0.4 * hash(cell + 5.0));
                float flake = 1.0 - smoothstep(size * 0.35, size, length(fract(q) - spot));
                snow += flake * step(hash(cell + layer * 3.0 + 11.0), intensity * 0.55) * (0.55 + layer * 0.2);
            }
            vec3 rgb = mix(c.rgb, vec3(1.0), clamp(snow, 0.0, 1.0));
            float a = max(c.a, clamp(snow, 0.0, 1.0));
            finalColor = vec4(rgb * max(c.a, step(0.001, snow)), a);
        }
        """;

    // Long slanted streaks, a darker picture behind them, and lightning that lights the whole picture briefly.
    private const string AtmosphericRain = Header + """
        uniform float distortion;
        uniform float fade;
        uniform float intensity;
        uniform float direction;
        uniform float storm;
        float streaks(vec2 p, float columns, float speed, float lengthPart)
        {
            float aspect = resolution.x / resolution.y;
            vec2 q = vec2(p.x * aspect + p.y * direction, p.y);
            float col = floor(q.x * columns);
            float rnd = hash(vec2(col, 4.1));
            float y = fract(q.y * 0.9 + time * speed * (0.8 + rnd * 0.5) + rnd * 7.0);
            float thin = 1.0 - smoothstep(0.1, 0.35, abs(fract(q.x * columns) - 0.5));
            float drop = smoothstep(1.0 - lengthPart, 1.0, y);
            return thin * drop * step(hash(vec2(col, 8.3)), 0.25 + intensity * 0.7);
        }
        void main()
        {
            vec2 p = regionPos();
            float s = max(streaks(p, 150.0, 1.6, 0.12), streaks(p + 0.37, 90.0, 2.2, 0.18) * 0.8);
            vec4 c = texture(texture0, fragTexCoord + pixelToUv(vec2(s * distortion * 4.0, 0.0)));
            float flash = storm > 0.0 ? step(1.0 - 0.02 * storm, hash(vec2(floor(time * 8.0), 2.0))) : 0.0;
            vec3 rgb = c.rgb * (1.0 - 0.3 * intensity) + vec3(0.8, 0.85, 0.9) * s * (0.3 + 0.6 * fade) + flash * 0.55;
            finalColor = vec4(clamp(rgb, 0.0, 1.0) * max(c.a, s), max(c.a, s));
        }
        """;

    /// <summary>
    /// Columns are counted per region height: multiplier 10 with zoom 2 gives 60, or about 107
    /// across a 16:9 region. A larger zoom means fewer columns and longer drops. Since y points up
    /// and the phase grows with time, a positive speed makes drops fall. About 60% of columns carry
    /// drops, each with its own phase and pace. Alpha is raised to the drop's, so rain also shows
    /// over transparent parts.
    /// </summary>
    private const string Rain = Header + """
        uniform float multiplier;
        uniform float speed;
        uniform float direction;
        uniform float zoom;
        void main()
        {
            vec2 p = regionPos();
            vec4 c = texture(texture0, fragTexCoord);
            float aspect = resolution.x / resolution.y;
            float columns = clamp(12.0 * multiplier / zoom, 4.0, 400.0);
            vec2 q = vec2(p.x * aspect + p.y * direction * 0.15, p.y);
            float col = floor(q.x * columns);
            float rnd = hash(vec2(col, 1.7));
            float y = fract(q.y * 1.3 / zoom + time * speed * (0.9 + rnd * 0.6) + rnd * 5.0);
            float thin = 1.0 - smoothstep(0.05, 0.2, abs(fract(q.x * columns) - 0.5));
            float drop = smoothstep(0.9, 1.0, y) * thin * step(hash(vec2(col, 6.2)), 0.6);
            vec3 rgb = mix(c.rgb, vec3(0.85, 0.9, 1.0), drop * 0.75);
            finalColor = vec4(rgb * max(c.a, drop), max(c.a, drop));
        }
        """;

    // The grey filter's work done on every read of the filter after it, so that the two take one pass. The grey
    // is the same mix of each pixel with its luminance, and mixing before or after the sampling comes to the same.
    private const string GreyReads = """
        uniform float greyFade;
        vec4 greyed(sampler2D s, vec2 uv)
        {
            vec4 c = texture(s, uv);
            return vec4(mix(c.rgb, vec3(dot(c.rgb, vec3(0.299, 0.587, 0.114))), greyFade), c.a);
        }

        """;

    /// <summary>
    /// A filter's fragment code that greys every pixel it reads, or null for code not built on the common header
    /// (which then runs after a grey pass of its own).
    /// </summary>
    internal static string? GreyedSourceOf(string source) => source.StartsWith(Header, StringComparison.Ordinal)
        ? Header + GreyReads + source[Header.Length..].Replace("texture(texture0,", "greyed(texture0,", StringComparison.Ordinal)
        : null;

    /// <summary>
    /// The uniform has a name of its own because a joined shader may already have a "fade", as
    /// AtmosphericRain does.
    /// </summary>
    internal static void SetGrey(GrayScaleFilter grey, FilterShader shader) => shader.Set("greyFade", grey.Fade);

    /// <summary>
    /// An unknown kind throws here, whereas SetSettings passes over it silently.
    /// </summary>
    internal static string SourceOf(CameraFilter filter) => filter switch
    {
        GrayScaleFilter => GrayScale,
        BlurFilter => Blur,
        TvArtefactFilter => TvArtefact,
        BloomFilter => Bloom,
        OldMovieFilter => OldMovie,
        ScreenCrackFilter => ScreenCrack,
        DreamDistortionFilter => DreamDistortion,
        SnowFilter => Snow,
        AtmosphericRainFilter => AtmosphericRain,
        RainFilter => Rain,
        _ => throw new NotSupportedException($"No shader draws a {filter.GetType().Name}."),
    };

    /// <summary>A filter whose settings leave every pixel as it is, which is not worth a pass.</summary>
    internal static bool ChangesNothing(CameraFilter filter) => filter switch
    {
        GrayScaleFilter grey => grey.Fade <= 0f,
        BlurFilter blur => blur.Amount <= 0f,
        _ => false,
    };

    /// <summary>
    /// Uniform values stay in the shader until set again, so filters of one kind that share a
    /// shader each need this call before their own draw. It serves the greyed variants too, as they
    /// keep the filter's own uniforms.
    /// </summary>
    internal static void SetSettings(CameraFilter filter, FilterShader shader)
    {
        switch (filter)
        {
            case GrayScaleFilter grey:
                shader.Set("fade", grey.Fade);
                break;
            case BlurFilter blur:
                // In pixels before scaling: an amount of 1 puts the inner ring at 1.6 and the
                // outer about 3.5 out. The weights come to 0.16 + 8 * (0.065 + 0.04) = 1, so
                // brightness is kept.
                shader.Set("amount", blur.Amount);
                break;
            case TvArtefactFilter tv:
                shader.Set("noise", tv.Noise);
                break;
            case BloomFilter bloom:
                shader.Set("threshold", bloom.Threshold);
                shader.Set("intensity", bloom.Intensity);
                break;
            case OldMovieFilter movie:
                shader.Set("fps", movie.FramesPerSecond);
                break;
            case ScreenCrackFilter crack:
                // Sets how far cracks reach, in region heights: 0.5 shows them out to 0.55, fading
                // over the last 0.05. It also scales the shift and the brightening, and 0 shows no
                // cracks.
                shader.Set("strength", crack.Strength);
                shader.Set("shadow", crack.Shadow);
                break;
            case DreamDistortionFilter dream:
                shader.Set("distortion", dream.Distortion);
                shader.Set("speed", dream.Speed);
                break;
            case SnowFilter snow:
                // Sets the share of cells that hold a flake: 1 fills about 55% of them.
                shader.Set("intensity", snow.Intensity);
                // Divides the cell counts: size 1 gives layers of 22, 16 and 10 cells per height,
                // size 2 gives 11, 8 and 5. The shader uses at least 0.2, so 0 does not divide by
                // zero.
                shader.Set("flakeSize", snow.FlakeSize);
                break;
            case AtmosphericRainFilter rain:
                shader.Set("distortion", rain.Distortion);
                // Brightens the streaks; at 0 they still show at 0.3 strength.
                shader.Set("fade", rain.Fade);
                // Drives both rain and gloom: 0 still fills about a quarter of the columns, while
                // 1 fills about 95% and darkens the picture by 30%.
                shader.Set("intensity", rain.Intensity);
                // Used unscaled here, while Rain multiplies its direction by 0.15, so equal values
                // slant far more in this filter.
                shader.Set("direction", rain.Direction);
                // Each eighth of a second flashes with a chance of about 2% times this value, so 1
                // gives roughly one flash every six seconds and 0 none.
                shader.Set("storm", rain.StormFlash);
                break;
            case RainFilter rain:
                shader.Set("multiplier", rain.ParticleMultiplier);
                shader.Set("speed", rain.Speed);
                shader.Set("direction", rain.Direction);
                shader.Set("zoom", rain.Zoom);
                break;
        }
    }
}
