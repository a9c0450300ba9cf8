/*
 * Closes the generic listener over bool, pairing BoolEvent with BoolResponse.
 */
namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    public sealed class BoolListener : GameEventListenerBase<bool, BoolEvent, BoolResponse> { }
}
