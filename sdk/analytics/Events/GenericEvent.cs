/*
 * Names a record by the caller's key and adds no data itself.
 */
namespace Kiv.Analytics.Events;

public sealed class GenericEvent(string key) : EventBase
{
    public override string EventType { get; } = key;
}
