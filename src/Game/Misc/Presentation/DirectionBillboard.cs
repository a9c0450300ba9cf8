using System.Numerics;
using Engine;

namespace Misc.Presentation;

/// <summary>Holds a fixed world rotation whatever its parent does: its direction in quarter turns.</summary>
public sealed class DirectionBillboard : MonoBehaviour
{
    [SerializeField] private Vector3 _direction;

    protected override void LateUpdate() => transform.eulerAngles = _direction * 90f;
}
