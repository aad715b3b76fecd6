namespace Server.Functions;

/// <summary>One coupon code: the mail it sends and the moment it stops being accepted.</summary>
public sealed record Coupon(string Code, WelcomeMail Mail, DateTimeOffset ExpiresAt);
