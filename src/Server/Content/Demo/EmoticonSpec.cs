namespace Server.Content.Demo;

/// <summary>An emoticon of the episode scripts: its name, the symbol it shows ("heart", "drop", "note", "anger", "star") and colour.</summary>
public sealed record EmoticonSpec(string Name, string Symbol, string Color);
