/*
 * Gives UnityEvent<Void> a concrete serializable type for VoidListenerView's response field.
 */
using Engine;

namespace Quillmoor.Core.Events.AssetEvents.Registration
{
    [Serializable]
    public sealed class VoidResponse : UnityEvent<Void>
    {
    }
}
