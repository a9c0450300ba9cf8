using System.Numerics;
using Engine;

namespace Scripts.Shooting;

/// <summary>Pulls bullets towards its centre, harder the further off they are, shaped by its curve.</summary>
public class MagnetPlus : Magnet
{
    [SerializeField] private float _force;
    [SerializeField, KeptUnread("Prefabs/MagnetPlus.json sets it")] private MeshRenderer? _renderer;
    [SerializeField, Required] private CapsuleCollider _collider = null!;

    protected override CapsuleCollider Field => _collider;

    // Not normalised: the pull grows with the offset, and vanishes at the very centre.
    protected override Vector3 GetDirection(Vector3 centre, Vector3 bullet) => centre - bullet;

    protected override float GetStrength(float t) => _curve.Evaluate(t) * _force;
}
