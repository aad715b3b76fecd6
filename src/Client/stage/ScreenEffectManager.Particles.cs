/*
 * Builds, shows and hides the particle overlays that script commands ask for. InstantiateEffect
 * turns a script row into a key ahead of time, and each start method calls Prepare with the same
 * kind of key, so an overlay is built on whichever comes first. DictParticle is the shared record
 * of claimed keys; Instantiate then fills the instance fields and particle lists that the start
 * methods tune before showing. RemoveGeneralEffect deactivates overlays without destroying them,
 * so a later start reuses the same instance. Blood and focus lines also hide themselves through
 * timed routines.
 */
using System.Collections;
using System.Numerics;
using Platform.Graphics;
using Platform.Graphics.Particles;
using Platform.Runtime;

namespace Veltrom;

// The particle overlays: prepared while the page loads, shown by command, hidden by command.
public sealed partial class ScreenEffectManager
{
    public const string LAYER_PARTICLES = "Particles";
    /// <summary>
    /// PreloadKey returns this for a flashback row that contains 밝음, and Instantiate builds
    /// reminisceLight from it; both sides must use the same constant.
    /// </summary>
    public const string KEY_REMINISCE_LIGHT = "회상밝음";

    /// <summary>
    /// The names under which the two self-hiding overlays run their timers. Starting and stopping
    /// must use the same name, or a removal would leave the timer running.
    /// </summary>
    private const string RoutineBlood = "blood";
    private const string RoutineFocus = "focus";

    /// <summary>
    /// Templates may be null. Make then returns null, the instance field stays null, and the start
    /// methods skip the overlay.
    /// </summary>
    public Prefab? firePrefab;
    public Prefab? glitterPrefab;
    public Prefab? bokeh1Prefab;
    public Prefab? bokeh2Prefab;
    public Prefab? hexagonLightPrefab;
    /// <summary>
    /// Serves both fogs: the background one, which keeps its own layer, and the screen one, which
    /// is moved to the particle layer.
    /// </summary>
    public Prefab? fogPrefab;
    public Prefab? heavyRainParticle;
    public Prefab? rainParticle;
    public Prefab? heavySnowParticle;
    public Prefab? snowPrefab;
    public Prefab? lensFlare1Prefab;
    public Prefab? lensFlare2Prefab;
    public Prefab? lensFlare3Prefab;
    public Prefab? radiLinePrefab;
    public Prefab? bleeding_1Prefab;
    public Prefab? bleeding_2Prefab;
    public Prefab? bleeding_3Prefab;
    public Prefab? bluntStrikePrefab;
    public Prefab? bladePrefab;
    public Prefab? bubblePrefab;
    public Prefab? reminisceLightPrefab;
    public Prefab? waveLinePrefab;

    /// <summary>
    /// From here on, instances stay null until their key is built. The lists beside them are
    /// gathered at that same moment, so a start method must call Prepare before it sets rates,
    /// colours or counts.
    /// </summary>
    public SceneObject? fire;
    public SceneObject? glitter;
    public List<ParticleSystem> glitters = [];
    public SceneObject? bokeh1;
    public SceneObject? bokeh2;
    public SceneObject? hexagonLight;
    public SceneObject? bgFog;
    public List<ParticleSystem> bgFogs = [];
    public SceneObject? screenFog;
    public List<ParticleSystem> screenFogs = [];
    public SceneObject? snow;
    /// <summary>
    /// Order matters: StartSnow pairs this list with its rates by index.
    /// </summary>
    public List<ParticleSystem> snowParticles = [];
    public SceneObject? lensFlare1;
    public SceneObject? lensFlare2;
    public SceneObject? lensFlare3;
    /// <summary>
    /// The one system of each flare whose alpha follows the strength parameter. Null when the flare
    /// was not built or its hierarchy has no system at that place.
    /// </summary>
    public ParticleSystem? flareGlow1;
    public ParticleSystem? flareGlow2;
    public ParticleSystem? flareGlow3;
    /// <summary>
    /// Shared by the three lens flares: shown with any of them and hidden when flares are removed.
    /// No key in Instantiate builds it.
    /// </summary>
    public SceneObject? lightDust;
    public SceneObject? radiLine;
    public List<ParticleSystem> radiLines = [];
    public SceneObject? bleeding_1;
    public SceneObject? bleeding_2;
    public SceneObject? bleeding_3;
    public SceneObject? bluntStrike;
    public SceneObject? blade;
    public SceneObject? bubble;
    public List<ParticleSystem> bubbles = [];
    public SceneObject? reminisceLight;
    public SceneObject? waveLine;

    // The glow alpha (out of 255) of each lens flare type at strengths 1, 2 and 3.
    private static readonly int[][] FlareGlowAlpha = [[4, 7, 15], [40, 60, 80], [5, 15, 25]];

    /// <summary>
    /// Commands with a single overlay, whose key is the command itself. Each entry needs a case of
    /// the same name in Instantiate; without one the key would be recorded and nothing built.
    /// </summary>
    private static readonly HashSet<string> PlainKeys = new(StringComparer.Ordinal)
    {
        "안개", "스크린안개", "눈", "반짝이", "비눗방울", "육각형빛", "집중선", "불", "웨이브라인",
    };

    /// <summary>
    /// Prepares what one screen_effect row needs. The text is read as the row reads it, without blanks, so that a
    /// row written with blanks finds the overlay its start looks for.
    /// </summary>
    public void InstantiateEffect(string __data)
    {
        var data = RowActionScreenEffect.RemoveBlanks(__data);
        if (AddInEffectDictionary(data))
        {
            // The null-forgiving mark holds because AddInEffectDictionary returns true only for a
            // non-null key. An empty key also gets here, once, and matches no case.
            Instantiate(PreloadKey(data)!);
        }
    }

    /// <summary>Records the row's preload key; true when it was new.</summary>
    public bool AddInEffectDictionary(string __data) =>
        PreloadKey(RowActionScreenEffect.RemoveBlanks(__data)) is { } key && DictParticle.TryAdd(key, 1);

    /// <summary>
    /// The key of the overlay a row needs: the command, with the variant for those that have several (the type
    /// resolved to the variant it shows, so two types of one variant share it). Null for a flashback without its
    /// bright overlay, which needs nothing; empty for a command that prepares nothing.
    /// </summary>
    public static string? PreloadKey(string __data)
    {
        // Splits "command:parameters". Only the text up to a second colon counts as parameters, so
        // "타격:검:x" gives the command 타격 and the parameter part "검".
        var colon = __data.IndexOf(':');
        var command = colon < 0 ? __data : __data[..colon];
        var parameterPart = colon < 0 ? "" : __data[(colon + 1)..].Split(':')[0];
        var typeParameters = colon >= 0 && __data.Contains("타입", StringComparison.Ordinal) ? parameterPart.Split(',') : null;
        // Type 1 is the default, so a row that names no type prepares the first variant, as the
        // start methods do.
        var type = 1;
        ScriptRow.GetParam(typeParameters, "타입", ref type);
        // For example, "타격" alone gives 타격둔기, "타격:검" gives 타격검, and "타격:x" gives the empty key.
        // For 원형빛, type 5 gives 원형빛2. The variants must be resolved as the start methods resolve
        // them, or the overlay prepared early would not be the one shown.
        return command switch
        {
            "회상" => __data.Contains("밝음", StringComparison.Ordinal) ? KEY_REMINISCE_LIGHT : null,
            "타격" => colon < 0 || parameterPart.Contains("둔기", StringComparison.Ordinal) ? "타격둔기"
                : parameterPart.Contains("검", StringComparison.Ordinal) ? "타격검"
                : "",
            "출혈" or "렌즈플레어" => command + ThreeVariants(type).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "원형빛" => command + (type <= 1 ? "1" : "2"),
            _ when PlainKeys.Contains(command) => command,
            _ => "",
        };
    }

    /// <summary>
    /// 1 and 2 stand for themselves and every other number gives 3, so 0 and negatives land on the
    /// third variant too, unlike 원형빛, where they give the first.
    /// </summary>
    private static int ThreeVariants(int type) => type is 1 or 2 ? type : 3;

    /// <summary>Makes the overlay of a key once, hidden under the manager.</summary>
    private void Prepare(string key)
    {
        // The key is claimed before the build, so an overlay already prepared from a row is
        // reused. A key whose template was null stays claimed as well and is not tried again.
        if (DictParticle.TryAdd(key, 1))
        {
            Instantiate(key);
        }
    }

    /// <summary>
    /// Builds without checking for an earlier instance: a second call for one key would overwrite
    /// the field and leave the first instance under the manager. Callers must therefore claim the
    /// key in DictParticle first.
    /// </summary>
    private void Instantiate(string key)
    {
        switch (key)
        {
            case "안개":
                // Stays on its own layer. Make also skips the additive blend in this case, so the
                // blend set below replaces the prefab's own.
                bgFog = Make(fogPrefab, moveToParticles: false);
                bgFogs = Systems(bgFog);
                UseBlend(bgFogs, ParticleBlend.AlphaBlended);
                break;
            case "스크린안개":
                screenFog = Make(fogPrefab);
                screenFogs = Systems(screenFog);
                // Must follow Make, which sets every system it moves to additive. The same order
                // holds for each UseBlend in this method.
                UseBlend(screenFogs, ParticleBlend.AlphaBlended);
                break;
            case "눈":
                snow = Make(snowPrefab);
                // Leaves out the first child, so the rates set by StartSnow go to the systems
                // under the second child onwards, in child order.
                snowParticles = Child(snow, 0) is { } parts ? parts.Children.Skip(1).SelectMany(Systems).ToList() : [];
                break;
            case KEY_REMINISCE_LIGHT:
                reminisceLight = Make(reminisceLightPrefab);
                // Two branches of one overlay blend differently: the first child of the inner
                // object is alpha blended, the second additive.
                UseBlend(Systems(Child(Child(reminisceLight, 0), 0)), ParticleBlend.AlphaBlended);
                UseBlend(Systems(Child(Child(reminisceLight, 0), 1)), ParticleBlend.Additive);
                break;
            case "반짝이":
                glitter = Make(glitterPrefab);
                glitters = Systems(glitter);
                break;
            case "출혈1":
                bleeding_1 = MakeBlood(bleeding_1Prefab);
                break;
            case "출혈2":
                bleeding_2 = MakeBlood(bleeding_2Prefab);
                break;
            case "출혈3":
                bleeding_3 = MakeBlood(bleeding_3Prefab);
                break;
            case "비눗방울":
                bubble = Make(bubblePrefab);
                // The first two children are left out, so SoapBubbleSet does not change their
                // particle limits.
                bubbles = Child(bubble, 0) is { } shell ? shell.Children.Skip(2).SelectMany(Systems).ToList() : [];
                break;
            case "육각형빛":
                hexagonLight = Make(hexagonLightPrefab);
                break;
            case "불":
                fire = Make(firePrefab);
                break;
            case "타격둔기":
                bluntStrike = Make(bluntStrikePrefab);
                break;
            case "타격검":
                blade = Make(bladePrefab);
                break;
            case "집중선":
                radiLine = Make(radiLinePrefab);
                // The lines sit two levels down. If either level is missing the list is empty, and
                // StartFocusLines then has nothing to colour.
                radiLines = Child(Child(radiLine, 0), 0) is { } lines ? lines.Children.SelectMany(Systems).ToList() : [];
                UseBlend(radiLines, ParticleBlend.AlphaBlended);
                break;
            case "렌즈플레어1":
                lensFlare1 = Make(lensFlare1Prefab);
                flareGlow1 = Glow(lensFlare1);
                break;
            case "렌즈플레어2":
                lensFlare2 = Make(lensFlare2Prefab);
                flareGlow2 = Glow(lensFlare2);
                break;
            case "렌즈플레어3":
                lensFlare3 = Make(lensFlare3Prefab);
                flareGlow3 = Glow(lensFlare3);
                break;
            case "원형빛1":
                bokeh1 = Make(bokeh1Prefab);
                break;
            case "원형빛2":
                bokeh2 = Make(bokeh2Prefab);
                break;
            case "웨이브라인":
                waveLine = Make(waveLinePrefab);
                PrepareWaveLine(Child(waveLine, 0));
                break;
        }
    }

    private SceneObject? MakeBlood(Prefab? template)
    {
        var blood = Make(template);
        var layers = Child(blood, 0);
        // Only the first two layers become alpha blended; any further ones keep the additive blend
        // that Make gave them.
        UseBlend(Systems(Child(layers, 0)).Concat(Systems(Child(layers, 1))), ParticleBlend.AlphaBlended);
        return blood;
    }

    private static void PrepareWaveLine(SceneObject? lines)
    {
        if (lines is null)
        {
            return;
        }

        // Collects the systems on the first two lines themselves and on the direct children of
        // every line. Anything deeper keeps the additive blend from Make.
        var soft = lines.Children.Take(2).SelectMany(c => c.GetComponents<ParticleSystem>())
            .Concat(lines.Children.SelectMany(c => c.Children).SelectMany(g => g.GetComponents<ParticleSystem>()));
        UseBlend(soft, ParticleBlend.SoftAdditive);
        // The third line has no material, so it draws nothing.
        foreach (var system in Child(lines, 2)?.GetComponents<ParticleSystem>() ?? [])
        {
            system.Enabled = false;
        }
    }

    /// <summary>
    /// Takes the first system on the first grandchild; a missing level gives null, and
    /// StartLensFlare then leaves the glow alone.
    /// </summary>
    private static ParticleSystem? Glow(SceneObject? flare) => Child(Child(flare, 0), 0)?.GetComponent<ParticleSystem>();

    /// <summary>An instance of the template under the manager, hidden; moved to the particle layer unless told not to.</summary>
    private SceneObject? Make(Prefab? template, bool moveToParticles = true)
    {
        if (template is null)
        {
            return null;
        }

        var instance = template.Instantiate(SceneObject);
        // Hidden at once, so that preloading shows nothing. This is also why Systems has to ask
        // for inactive objects.
        instance.SetActive(false);
        if (moveToParticles)
        {
            ChangeJustLayerRecursively(instance.Transform);
        }

        return instance;
    }

    /// <summary>Moves an instance's root and everything below it to the particle layer.</summary>
    public static void ChangeJustLayerRecursively(Transform __root)
    {
        __root.SceneObject.Layer = LAYER_PARTICLES;
        foreach (var child in __root.SceneObject.Children)
        {
            ChangeLayerRecursively(child.Transform);
        }

        // The root's own systems turn additive here, while those below were set in the recursion.
        // A caller that wants another blend must set it afterwards.
        foreach (var system in __root.SceneObject.GetComponents<ParticleSystem>())
        {
            system.Blend = ParticleBlend.Additive;
        }
    }

    /// <summary>Moves an object and all below it to the particle layer, their particles drawn additively.</summary>
    public static void ChangeLayerRecursively(Transform __transform)
    {
        var target = __transform.SceneObject;
        target.Layer = LAYER_PARTICLES;
        foreach (var system in target.GetComponents<ParticleSystem>())
        {
            system.Blend = ParticleBlend.Additive;
        }

        foreach (var child in target.Children)
        {
            ChangeLayerRecursively(child.Transform);
        }
    }

    /// <summary>Shows one particle overlay by command; a command it does not handle does nothing.</summary>
    public void StartParticleEffect(string __effect, string[]? __params = null)
    {
        // The cases use bare commands, while the keys passed to Prepare also carry the variant: 출혈
        // here becomes 출혈1, 출혈2 or 출혈3 there.
        switch (__effect)
        {
            case "안개":
            case "스크린안개":
                StartFog(__effect == "스크린안개", __params);
                break;
            case "눈":
                StartSnow(__params);
                break;
            case "반짝이":
                StartGlitter(__params);
                break;
            case "출혈":
                StartBlood(__params);
                break;
            case "비눗방울":
                StartBubbles(__params);
                break;
            case "육각형빛":
                Prepare("육각형빛");
                SetActive(hexagonLight, true);
                break;
            case "타격":
                StartStrike(__params);
                break;
            case "집중선":
                StartFocusLines(__params);
                break;
            case "불":
                StartFire(__params);
                break;
            case "렌즈플레어":
                StartLensFlare(__params);
                break;
            case "원형빛":
                var type = 1;
                ScriptRow.GetParam(__params, "타입", ref type);
                // The type picks the key and the field by the same test, so both must change
                // together; otherwise one variant would be built and the other shown.
                Prepare(type <= 1 ? "원형빛1" : "원형빛2");
                SetActive(type <= 1 ? bokeh1 : bokeh2, true);
                break;
            case "웨이브라인":
                StartWaveLine(__params);
                break;
        }
    }

    private void StartFog(bool isScreen, string[]? parameters)
    {
        var spread = 3;
        ScriptRow.GetParam(parameters, "분포", ref spread);
        // Holds the rate between 1 and 5: a spread of 0 gives 1, 3 gives 3 and 9 gives 5.
        var rate = spread < 1 ? 1 : spread > 4 ? 5 : spread;
        Prepare(isScreen ? "스크린안개" : "안개");
        // Comes after Prepare, which fills the list; before it the loop would find no systems and
        // the rate would be lost.
        FogSet(rate, isScreen);
        SetActive(isScreen ? screenFog : bgFog, true);
    }

    public void FogSet(int __rateOverTime, bool isScreen)
    {
        // The first two systems in the list keep the rate of the prefab.
        foreach (var system in (isScreen ? screenFogs : bgFogs).Skip(2))
        {
            system.RateOverTime = __rateOverTime;
        }
    }

    private void StartSnow(string[]? parameters)
    {
        var level = 2;
        ScriptRow.GetParam(parameters, "단계", ref level);
        // One rate for each of three systems. Levels outside 1 to 3 are pulled in first, so level
        // 7 uses 12, 4 and 3.
        int[] rates = Math.Clamp(level, 1, 3) switch { 1 => [4, 1, 1], 2 => [8, 2, 2], _ => [12, 4, 3] };
        Prepare("눈");
        // Stops at the shorter of the two, so a prefab with fewer systems does not run past the
        // list and extra systems keep their own rate.
        for (var i = 0; i < Math.Min(rates.Length, snowParticles.Count); i++)
        {
            snowParticles[i].RateOverTime = rates[i];
        }

        PlayShown(snow);
    }

    private void StartGlitter(string[]? parameters)
    {
        var spread = 3;
        ScriptRow.GetParam(parameters, "분포", ref spread);
        // Gives the particle limit and the rate together. The last step is a jump: 4 gives 4 and
        // 3, while 5 or more gives 10 and 8.
        var (max, rate) = spread switch
        {
            <= 1 => (1, 1),
            2 => (2, 1),
            3 => (3, 2),
            4 => (4, 3),
            _ => (10, 8),
        };
        Prepare("반짝이");
        GlitterSet(max, rate);
        SetActive(glitter, true);
    }

    public void GlitterSet(int __max, int __rateOverTime)
    {
        // As with the fog, the first two systems keep their prefab values.
        foreach (var system in glitters.Skip(2))
        {
            system.MaxParticles = __max;
            system.RateOverTime = __rateOverTime;
        }
    }

    private void StartBlood(string[]? parameters)
    {
        var type = 1;
        var seconds = 2f;
        ScriptRow.GetParam(parameters, "타입", ref type);
        ScriptRow.GetParam(parameters, "시간", ref seconds);
        // Without parameters the first variant is used; otherwise the type is resolved as in
        // PreloadKey, so a preloaded variant is found again.
        var variant = parameters is null ? 1 : ThreeVariants(type);
        Prepare("출혈" + variant.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var blood = variant switch { 1 => bleeding_1, 2 => bleeding_2, _ => bleeding_3 };
        if (!SceneObject.IsAlive(blood))
        {
            return;
        }

        // The particle lifetime equals the time until the overlay is hidden. It is set before
        // activation, so that particles emitted on showing already have it.
        foreach (var system in Systems(blood))
        {
            system.StartLifetime = seconds;
        }

        blood!.SetActive(true);
        // The timer hides all three variants, not just the one started here, since it ends in
        // HideBlood.
        RunOnly(RoutineBlood, DisableBloodEffect(seconds));
    }

    public IEnumerator DisableBloodEffect(float __seconds)
    {
        yield return Wait.Seconds(__seconds);
        HideBlood();
    }

    private void HideBlood()
    {
        // Stops the timer as well, so that a wait still running cannot hide blood started later.
        // Variants never prepared are still null here.
        StopOnly(RoutineBlood);
        SetActive(bleeding_1, false);
        SetActive(bleeding_2, false);
        SetActive(bleeding_3, false);
    }

    private void StartBubbles(string[]? parameters)
    {
        var level = 2;
        ScriptRow.GetParam(parameters, "단계", ref level);
        Prepare("비눗방울");
        // No parameters or level 2 gives 5, level 1 or less gives 3, and level 3 or more gives 10.
        SoapBubbleSet(parameters is null ? 5 : level <= 1 ? 3 : level == 2 ? 5 : 10);
        PlayShown(bubble);
    }

    public void SoapBubbleSet(int __max)
    {
        foreach (var system in bubbles)
        {
            system.MaxParticles = __max;
        }
    }

    private void StartStrike(string[]? parameters)
    {
        // Only the first parameter chooses the strike. None at all means the blunt one, 둔기 is
        // tested before 검, and any other text shows nothing.
        var first = parameters is { Length: > 0 } ? parameters[0] : null;
        if (first is null || first.Contains("둔기", StringComparison.Ordinal))
        {
            Prepare("타격둔기");
            PlayShown(bluntStrike);
        }
        else if (first.Contains("검", StringComparison.Ordinal))
        {
            Prepare("타격검");
            PlayShown(blade);
        }
    }

    private void StartFocusLines(string[]? parameters)
    {
        // While skipping, the command is dropped whole: nothing is built and no timer starts.
        if (IsSkipping)
        {
            return;
        }

        var colour = "";
        var strength = 1f;
        var seconds = 2f;
        ScriptRow.GetParam(parameters, "색", ref colour);
        ScriptRow.GetParam(parameters, "강도", ref strength);
        ScriptRow.GetParam(parameters, "시간", ref seconds);
        Prepare("집중선");
        // The strength becomes the alpha of the start colour, 1 by default.
        var start = HexCodeChanger.HexToColor(colour).WithAlpha(strength);
        foreach (var system in radiLines)
        {
            system.StartColor = start;
        }

        // The overlay is shown inside the routine, not here, so the colour is already in place
        // when the lines appear.
        RunOnly(RoutineFocus, FocusRemain(seconds));
    }

    public IEnumerator FocusRemain(float __seconds)
    {
        SetActive(radiLine, true);
        yield return Wait.Seconds(__seconds);
        SetActive(radiLine, false);
    }

    private void StartFire(string[]? parameters)
    {
        var spread = 3;
        ScriptRow.GetParam(parameters, "분포", ref spread);
        // The spread sets how high the fire sits rather than how much it emits: y runs from -6 at
        // 1 or less up to 0 at 5 or more.
        var y = spread switch { <= 1 => -6f, 2 => -5f, 3 => -4f, 4 => -2f, _ => 0f };
        Prepare("불");
        if (SceneObject.IsAlive(fire))
        {
            fire!.Transform.LocalPosition = new Vector3(1f, y, 1f);
            fire.SetActive(true);
        }
    }

    private void StartLensFlare(string[]? parameters)
    {
        var direction = "L";
        var strength = 2;
        var type = 1;
        ScriptRow.GetParam(parameters, "방향", ref direction);
        ScriptRow.GetParam(parameters, "세기", ref strength);
        ScriptRow.GetParam(parameters, "타입", ref type);
        direction = direction.ToUpperInvariant();
        // Keeps the index into FlareGlowAlpha within its three columns; the variant, always 1 to
        // 3, does the same for the rows.
        strength = Math.Clamp(strength, 1, 3);
        var variant = ThreeVariants(type);
        Prepare("렌즈플레어" + variant.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var (flare, glow) = variant switch
        {
            1 => (lensFlare1, flareGlow1),
            2 => (lensFlare2, flareGlow2),
            _ => (lensFlare3, flareGlow3),
        };
        if (glow is not null)
        {
            // Scales the table's 0 to 255 value to 0 to 1. Type 2 at strength 3 reads row 1,
            // column 2, which is 80, so the alpha is about 0.31.
            glow.StartColor = glow.StartColor.WithAlpha(FlareGlowAlpha[variant - 1][strength - 1] / 255f);
        }

        if (SceneObject.IsAlive(flare))
        {
            // Any direction containing L, in either case, puts the flare at x = 1; everything else
            // goes to x = -1.
            flare!.Transform.LocalPosition = new Vector3(direction.Contains('L') ? 1f : -1f, 1f, 1f);
        }

        if (bloom is not null)
        {
            // Bloom belongs to the flare effect as a whole, so it is switched on for every variant
            // and off again when flares are removed.
            bloom.Enabled = true;
        }

        SetActive(lightDust, true);
        SetActive(flare, true);
    }

    private void StartWaveLine(string[]? parameters)
    {
        var angle = 0f;
        var height = 1f;
        ScriptRow.GetParam(parameters, "각도", ref angle);
        ScriptRow.GetParam(parameters, "높이", ref height);
        Prepare("웨이브라인");
        if (!SceneObject.IsAlive(waveLine))
        {
            return;
        }

        // Out-of-range values are cut, not wrapped: an angle of -90 becomes 0 and 450 becomes 360.
        // Likewise a height of 20 becomes 8.
        waveLine!.Transform.LocalEulerAngles = new Vector3(0f, 0f, Math.Clamp(angle, 0f, 360f));
        waveLine.Transform.LocalPosition = new Vector3(0f, Math.Clamp(height, -6f, 8f), 0f);
        PlayShown(waveLine);
    }

    /// <summary>Hides one general overlay (or tint) by command; a command with no removal does nothing.</summary>
    public void RemoveGeneralEffect(string __effect)
    {
        // A removal carries no type, so commands with variants hide all of them. Blood has no case
        // here; its own timer ends it.
        switch (__effect)
        {
            case "틴트스크린":
                StopOnly(RoutineScreenTint);
                SetActive(screenTint?.SceneObject, false);
                break;
            case "틴트":
                StopOnly(RoutineBackgroundTint);
                SetActive(bgTint?.SceneObject, false);
                break;
            case "틴트인물":
                StopOnly(RoutineCharacterTint);
                if (CentreRender is { } image)
                {
                    // This tint sits on the image's own colour, so it is undone by setting white
                    // instead of hiding an object.
                    image.Color = Color.White;
                }

                break;
            case "안개":
                SetActive(bgFog, false);
                break;
            case "스크린안개":
                SetActive(screenFog, false);
                break;
            case "눈":
                SetActive(snow, false);
                break;
            case "반짝이":
                SetActive(glitter, false);
                break;
            case "비눗방울":
                SetActive(bubble, false);
                break;
            case "육각형빛":
                SetActive(hexagonLight, false);
                break;
            case "타격":
                SetActive(bluntStrike, false);
                SetActive(blade, false);
                break;
            case "집중선":
                // Ends the wait too, so that an old timer cannot hide lines started after this
                // removal.
                StopOnly(RoutineFocus);
                SetActive(radiLine, false);
                break;
            case "불":
                SetActive(fire, false);
                break;
            case "렌즈플레어":
                SetActive(lensFlare1, false);
                SetActive(lensFlare2, false);
                SetActive(lensFlare3, false);
                Disable(bloom);
                SetActive(lightDust, false);
                break;
            case "원형빛":
                SetActive(bokeh1, false);
                SetActive(bokeh2, false);
                break;
            case "웨이브라인":
                SetActive(waveLine, false);
                break;
        }
    }

    /// <summary>Shows an overlay and plays its particles from the start.</summary>
    private static void PlayShown(SceneObject? overlay)
    {
        if (!SceneObject.IsAlive(overlay))
        {
            return;
        }

        // Activated before playing, because the systems belong to an object that has been hidden
        // until now.
        overlay!.SetActive(true);
        Play(overlay);
    }

    private static void Play(SceneObject overlay)
    {
        foreach (var system in Systems(overlay))
        {
            // Systems already lists the whole tree, so playing children as well would start nested
            // systems more than once.
            system.Play(withChildren: false);
        }
    }

    /// <summary>
    /// Includes the root's own systems and those on inactive objects, since overlays are searched
    /// while still hidden. A null root gives an empty list, so callers can loop without a check.
    /// </summary>
    private static List<ParticleSystem> Systems(SceneObject? root) =>
        root is null ? [] : root.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToList();

    private static void UseBlend(IEnumerable<ParticleSystem> systems, ParticleBlend blend)
    {
        foreach (var system in systems)
        {
            system.Blend = blend;
        }
    }

    /// <summary>
    /// Returns null for a missing parent or index, which lets lookups be nested: a prefab with
    /// fewer levels ends in null or an empty list instead of an exception.
    /// </summary>
    private static SceneObject? Child(SceneObject? parent, int index) =>
        parent is not null && index >= 0 && index < parent.Children.Count ? parent.Children[index] : null;
}
