namespace Server.Identity;

/// <summary>A player and the provider accounts linked to it.</summary>
public sealed record PlayerInfo(string PlayerId, IReadOnlyList<LinkedAccount> Accounts);
