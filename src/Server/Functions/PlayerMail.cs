using Server.Storage;

namespace Server.Functions;

/// <summary>One player's mail in one project, inside one store session. Every value travels as a parameter.</summary>
public sealed class PlayerMail(StoreSession s, long userId, string projectId)
{
    private const string Owner = "user_id = $user AND project_id = $project";

    private const string Columns = "mail_no, mail_type, title_text_id, currency, currency_text_id, quantity, contents, expires_at, received_at";

    /// <summary>Delivers each welcome mail the player has not had yet; a mail once delivered is never sent again.</summary>
    public void Deliver(IEnumerable<WelcomeMail> mails, long now)
    {
        foreach (var mail in mails)
        {
            s.Execute("""
                INSERT INTO user_mails (user_id, project_id, gift_key, mail_type, title_text_id, currency, currency_text_id,
                    quantity, contents, sent_at, expires_at)
                VALUES ($user, $project, $key, $type, $title, $currency, $currencyText, $quantity, '', $now, $expires)
                ON CONFLICT (user_id, project_id, gift_key) DO NOTHING
                """,
                Params(("$key", mail.Key), ("$type", mail.MailType), ("$title", mail.TitleTextId), ("$currency", mail.Currency),
                    ("$currencyText", mail.CurrencyTextId), ("$quantity", mail.Quantity), ("$now", now),
                    ("$expires", now + mail.ValidHours * 3600L)));
        }
    }

    /// <summary>True when every one of these welcome mails has been delivered (received, expired or waiting).</summary>
    public bool HasAll(IEnumerable<WelcomeMail> mails) =>
        mails.All(mail => s.Scalar($"SELECT 1 FROM user_mails WHERE {Owner} AND gift_key = $key", Params(("$key", mail.Key))) is not null);

    /// <summary>The mail that can still be received, in the order it arrived.</summary>
    public List<MailRow> Waiting(long now) =>
        s.Query($"SELECT {Columns} FROM user_mails WHERE {Owner} AND received_at IS NULL AND expires_at > $now ORDER BY mail_no",
            Read, Params(("$now", now)));

    /// <summary>The player's own mail with that number, received or not; null for anyone else's.</summary>
    public MailRow? Find(long mailNo) =>
        s.QuerySingle($"SELECT {Columns} FROM user_mails WHERE {Owner} AND mail_no = $no", Read, Params(("$no", mailNo)));

    /// <summary>Marks a waiting mail received; false when it was received already (nothing changes then).</summary>
    public bool Receive(long mailNo, long now) =>
        s.Execute($"UPDATE user_mails SET received_at = $now WHERE {Owner} AND mail_no = $no AND received_at IS NULL",
            Params(("$no", mailNo), ("$now", now))) == 1;

    private static MailRow Read(Microsoft.Data.Sqlite.SqliteDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt32(5), r.GetString(6),
            r.GetInt64(7), r.IsDBNull(8) ? null : r.GetInt64(8));

    private (string Name, object? Value)[] Params(params (string Name, object? Value)[] more) =>
        [("$user", userId), ("$project", projectId), .. more];
}
