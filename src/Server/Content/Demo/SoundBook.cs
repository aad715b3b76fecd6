namespace Server.Content.Demo;

/// <summary>The authored sound list ("assets/sounds.json").</summary>
public sealed record SoundBook(IReadOnlyList<SoundSpec> Bgm, IReadOnlyList<SoundSpec> Se, IReadOnlyList<SoundSpec> Voice);
