/*
 * Lets a subscriber mark a message cancelled; nothing here clears the mark.
 */
namespace Quillmoor.Core.Events.Bus;

public abstract class CancelableEventBase : IEvent
{
    public bool Canceled { get; private set; }

    public void Cancel() => Canceled = true;
}
