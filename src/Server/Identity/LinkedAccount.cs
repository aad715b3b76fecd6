namespace Server.Identity;

/// <summary>One provider account linked to a player: the provider's type id and the account's name.</summary>
public sealed record LinkedAccount(string TypeId, string Account);
