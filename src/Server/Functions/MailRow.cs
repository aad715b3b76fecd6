namespace Server.Functions;

/// <summary>One stored mail of a player; times are Unix seconds, <see cref="ReceivedAt"/> null while it waits.</summary>
public sealed record MailRow(
    long MailNo,
    string MailType,
    string TitleTextId,
    string Currency,
    string CurrencyTextId,
    int Quantity,
    string Contents,
    long ExpiresAt,
    long? ReceivedAt);
