namespace Quillmoor.Core.Events.Bus;

public class ObjectEvent : IEvent
{
    public ObjectEvent(Action<object?[]> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Action = action;
    }

    public Action<object?[]> Action { get; }
}
