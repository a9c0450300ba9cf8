/*
 * Closes the generic listener over Void, pairing VoidEvent with VoidResponse.
 */
namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    public sealed class VoidListener : GameEventListenerBase<Void, VoidEvent, VoidResponse> { }
}
