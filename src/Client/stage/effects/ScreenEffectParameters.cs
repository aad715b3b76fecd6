namespace Veltrom;

/// <summary>The parameter names of screen_effect rows (read as name=value) and the few values the effects test for.</summary>
public static class ScreenEffectParameters
{
    public const string Time = "시간";
    public const string Level = "단계";
    public const string Animation = "애니메이션";
    public const string Type = "타입";
    public const string Spread = "분포";
    public const string Force = "강도";
    public const string Strength = "세기";
    public const string Direction = "방향";
    public const string Speed = "속도";
    public const string View = "시야";
    public const string Clarity = "선명함";
    public const string Lightning = "번개";
    public const string Size = "크기";
    public const string Shadow = "그림자";
    public const string Colour = "색";
    public const string Angle = "각도";
    public const string Height = "높이";

    /// <summary>The flashback's bright variant, shown as a particle overlay instead of the old-movie look.</summary>
    public const string Bright = "밝음";

    /// <summary>The strike's two variants.</summary>
    public const string Blunt = "둔기";
    public const string Blade = "검";

    /// <summary>The crack's animation modes: mend from full, or break from nothing.</summary>
    public const string Mend = "복원";
    public const string Break = "브레이크";
}
