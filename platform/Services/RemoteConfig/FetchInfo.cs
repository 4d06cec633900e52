namespace Halka.Platform.Services;

public enum LastFetchStatus
{
    /// <summary>No fetch has finished yet, or one is still on its way.</summary>
    Pending,
    Success,
    Failure,
}

public enum FetchFailureReason
{
    /// <summary>No failure recorded.</summary>
    Invalid,
    /// <summary>Too many fetches; try again after <see cref="FetchInfo.ThrottledEndTime"/>.</summary>
    Throttled,
    /// <summary>The server could not be reached or answered something unreadable.</summary>
    Error,
}

/// <summary>What the service knows about its last fetch. Times are UTC.</summary>
public readonly record struct FetchInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);

/// <summary>The fault of a fetch task that did not succeed.</summary>
public sealed class RemoteConfigFetchException(FetchFailureReason reason, string message) : Exception(message)
{
    public FetchFailureReason Reason { get; } = reason;
}
