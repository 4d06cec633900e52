/*
 * Names a record by the caller's key and copies the given parameters in order; null adds none, and
 * a repeated key throws.
 */
namespace Kiv.Analytics.Events;

public sealed class GenericEventWithParams : EventBase
{
    private readonly string _eventType;

    public GenericEventWithParams(string key, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        _eventType = key;
        AppendAll(parameters);
    }

    public override string EventType => _eventType;
}
