/*
 * Carries a text key, with null refused at construction.
 */
namespace Quillmoor.Core.Events.Bus;

public class CustomEvent : IEvent
{
    public CustomEvent(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
    }

    public string Key { get; }
}
