using System.Globalization;
using Server.Storage;

namespace Server.Reports;

/// <summary>
/// The stored client fault reports, for an operator to read. Anyone may send one before signing in, so every text is
/// cut to its length and only the newest <see cref="Limit"/> reports are kept.
/// </summary>
public sealed class ErrorReportLog(IGameStore store, TimeProvider clock, int limit = ErrorReportLog.DefaultLimit)
{
    public const int DefaultLimit = 1000;

    /// <summary>Longest texts kept; a longer report is cut rather than refused, so nothing of its start is lost.</summary>
    public const int MaxRawData = 16_000;
    public const int MaxMessage = 2_000;
    public const int MaxShortText = 64;

    /// <summary>Most reports kept; the oldest go first.</summary>
    public int Limit { get; } = limit > 0 ? limit : throw new ArgumentOutOfRangeException(nameof(limit));

    public Task<long> AddAsync(long? userId, string projectId, string clientVersion, string lang, string rawData, string message) =>
        store.ChangeAsync(s =>
        {
            s.Execute("""
                INSERT INTO error_reports (received_at, user_id, project_id, client_version, lang, raw_data, message)
                VALUES ($at, $user, $project, $ver, $lang, $raw, $message)
                """,
                ("$at", clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture)), ("$user", userId),
                ("$project", Cut(projectId, MaxShortText)), ("$ver", Cut(clientVersion, MaxShortText)),
                ("$lang", Cut(lang, MaxShortText)), ("$raw", Cut(rawData, MaxRawData)), ("$message", Cut(message, MaxMessage)));
            var id = (long)s.Scalar("SELECT last_insert_rowid()")!;
            s.Execute("DELETE FROM error_reports WHERE report_id <= $oldest", ("$oldest", id - Limit));
            return id;
        });

    /// <summary>The newest reports first.</summary>
    public IReadOnlyList<ErrorReport> Latest(int count) =>
        store.Read(s => s.Query("""
            SELECT report_id, received_at, user_id, project_id, client_version, lang, raw_data, message
            FROM error_reports ORDER BY report_id DESC LIMIT $count
            """,
            r => new ErrorReport(r.GetInt64(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetInt64(2), r.GetString(3),
                r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7)),
            ("$count", count)));

    /// <summary>The text cut to at most <paramref name="max"/> characters, never between the halves of a pair.</summary>
    public static string Cut(string text, int max)
    {
        if (text.Length <= max)
        {
            return text;
        }

        return char.IsHighSurrogate(text[max - 1]) ? text[..(max - 1)] : text[..max];
    }
}
