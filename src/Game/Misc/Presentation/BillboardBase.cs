using Engine;

namespace Misc.Presentation;

/// <summary>A component that turns or places itself after a target every frame, after animation.</summary>
public abstract class BillboardBase : MonoBehaviour
{
    public Transform? Target { get; protected set; }

    public void Init(Transform target) => Target = target;

    protected override void LateUpdate() => LookAtTarget();

    public abstract void LookAtTarget();
}
