using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires every physics step for each collider inside the own volume.</summary>
public sealed class ColliderTriggerStayTrigger : ColliderTriggerTrigger, ITriggerStayHandler
{
    public void OnTriggerStay(Collider other) => Process(other);
}
