namespace Server.Identity;

/// <summary>What a successful sign-in hands the client; the tokens are shown once and stored only as hashes.</summary>
public sealed record SignInResult(string PlayerId, string AccessToken, string SessionToken, int ExpiresIn, PlayerInfo Player);
