/*
 * Adds a raise without arguments that forwards the empty payload to the base.
 */
namespace Quillmoor.Core.Events.AssetEvents.Registration;

public sealed class VoidGameEvent : GameEventBase<Void>
{
    public void Invoke() => Invoke(default);
}
