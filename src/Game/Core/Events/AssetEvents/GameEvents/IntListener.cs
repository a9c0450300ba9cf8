/*
 * Closes the generic listener over int, pairing IntEvent with IntResponse.
 */
namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    public sealed class IntListener : GameEventListenerBase<int, IntEvent, IntResponse> { }
}
