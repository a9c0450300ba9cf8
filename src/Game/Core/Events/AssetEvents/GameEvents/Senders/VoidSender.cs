/*
 * Adds a Send without arguments that hands the empty payload to the base.
 */
namespace Quillmoor.Core.Events.AssetEvents.GameEvents.Senders.DifferentTypes
{
    public sealed class VoidSender : GameEventSender<Void, VoidEvent>
    {
        public void Send() => Send(default);
    }
}
