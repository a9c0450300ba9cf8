/*
 * Gives UnityEvent<int> a concrete serializable type for IntListener's response field.
 */
using Engine;

namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    [Serializable] public sealed class IntResponse : UnityEvent<int> { }
}
