/*
 * Identifies one subscription by a fresh Guid, so two subscriptions to the same event type stay
 * distinguishable.
 */
namespace Quillmoor.Core.Events.Bus;

public sealed class SubscriptionToken
{
    public SubscriptionToken(Type eventItemType)
    {
        ArgumentNullException.ThrowIfNull(eventItemType);
        EventItemType = eventItemType;
    }

    public Guid Token { get; } = Guid.NewGuid();
    public Type EventItemType { get; }
}
