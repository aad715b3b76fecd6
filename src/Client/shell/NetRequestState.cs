namespace Veltrom;

/// <summary>Where a request stands; the last four are the ways a request ends without a response.</summary>
public enum NetRequestState
{
    Initial,
    Processing,
    Finished,
    Error,
    Aborted,
    ConnectionTimedOut,
    TimedOut,
}
