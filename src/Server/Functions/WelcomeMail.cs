namespace Server.Functions;

/// <summary>A mail every player finds in the mailbox once, kept for <see cref="ValidHours"/> from delivery.</summary>
/// <param name="Key">names the mail, so a player receives it once whatever is asked</param>
/// <param name="TitleTextId">text id of the title</param>
/// <param name="CurrencyTextId">text id of the currency's name</param>
public sealed record WelcomeMail(
    string Key,
    string MailType,
    string TitleTextId,
    string Currency,
    string CurrencyTextId,
    int Quantity,
    int ValidHours);
