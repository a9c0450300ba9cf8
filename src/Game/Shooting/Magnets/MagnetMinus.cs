using System.Numerics;
using Engine;

namespace Scripts.Shooting;

/// <summary>Pushes bullets away from its centre, fading linearly to nothing at the edge of the field.</summary>
public class MagnetMinus : Magnet
{
    [SerializeField] private float _force;
    [SerializeField, KeptUnread("Prefabs/MagnetMinus.json sets it")] private MeshRenderer? _renderer;
    [SerializeField, Required] private CapsuleCollider _collider = null!;

    protected override CapsuleCollider Field => _collider;

    protected override Vector3 GetDirection(Vector3 centre, Vector3 bullet)
    {
        Vector3 away = bullet - centre;
        float length = away.Length();
        return length > 1e-5f ? away / length : Vector3.Zero;
    }

    protected override float GetStrength(float t) => (1f - t) * _force;
}
