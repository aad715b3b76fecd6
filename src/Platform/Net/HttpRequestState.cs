namespace Platform.Net;

/// <summary>
/// Where a request stands. The final states' names are the texts the game reports: a refused or reset connection
/// and other transport faults end in <see cref="Error"/>; no connection within the connect time-out ends in
/// <see cref="ConnectionTimedOut"/>; a reply that does not finish within the total time-out ends in
/// <see cref="TimedOut"/>. Any HTTP reply, 500 included, is a <see cref="Success"/> of the transport.
/// </summary>
public enum HttpRequestState
{
    NotSent,
    InProgress,
    Success,
    Error,
    Aborted,
    ConnectionTimedOut,
    TimedOut,
}
