namespace Server.Reports;

/// <summary>One fault a client reported.</summary>
public sealed record ErrorReport(long Id, string ReceivedAt, long? UserId, string ProjectId, string ClientVersion,
    string Lang, string RawData, string Message);
