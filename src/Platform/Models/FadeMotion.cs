namespace Platform.Models;

/// <summary>How long the clip named <see cref="ClipName"/> takes to blend in when it starts.</summary>
public sealed record FadeMotion(string ClipName, float FadeInTime);
