namespace Kiv.Analytics;

/// <summary>
/// The seam where server records would leave the device. No transport is attached: a record is
/// accepted and kept nowhere. Tests and tools may listen to see what would have been sent.
/// </summary>
public sealed class AnalyticsGRPC
{
    /// <summary>Raised with every record handed over; nothing in the program listens.</summary>
    public event Action<EventBase>? Sent;

    public void Send(EventBase item) => Sent?.Invoke(item);
}
