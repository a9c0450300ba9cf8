/*
 * Answers an empty-payload event through its interface, whatever class implements it.
 */
namespace Quillmoor.Core.Events.AssetEvents.Registration
{
    public sealed class VoidListenerView : GenericEventListenerView<Void, IRegisteredEvent<Void>, VoidResponse>
    {
    }
}
