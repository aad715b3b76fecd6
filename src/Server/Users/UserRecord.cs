namespace Server.Users;

/// <summary>A game-server user: its row id (never sent to a client) and the identity player it belongs to.</summary>
public sealed record UserRecord(long UserId, string PlayerId);
