/*
 * Adds a raise without arguments that forwards the empty payload to the inherited Invoke.
 */
namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    public sealed class VoidEvent : GameEventBase<Void>
    {
        public void Invoke() => Invoke(default);
    }
}
