namespace Quillmoor.Core.Events.Bus;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public class ObjectEvent : IEvent
{
    public ObjectEvent(Action<object?[]> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Action = action;
    }

    public Action<object?[]> Action { get; }
}
