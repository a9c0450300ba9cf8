/*
 * Gives UnityEvent<bool> a concrete serializable type for BoolListener's response field.
 */
using Engine;

namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    [Serializable] public sealed class BoolResponse : UnityEvent<bool> { }
}
