using Engine;

namespace Misc.Entities.Interactive;

/// <summary>The trigger zone of a plate or a scanner: it only reports what enters and leaves it.</summary>
public sealed class InteractiveCollider : MonoBehaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public event Action<Collider>? OnEnter;
    public event Action<Collider>? OnExit;

    public void OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);

    public void OnTriggerExit(Collider other) => OnExit?.Invoke(other);
}
