using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires when another collider enters the own volume.</summary>
public sealed class ColliderTriggerEnterTrigger : ColliderTriggerTrigger, ITriggerEnterHandler
{
    protected override void Awake() => _ = Collider;

    public void OnTriggerEnter(Collider other) => Process(other);
}
