using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires when another collider leaves the own volume.</summary>
public sealed class ColliderTriggerExitTrigger : ColliderTriggerTrigger, ITriggerExitHandler
{
    public void OnTriggerExit(Collider other) => Process(other);
}
