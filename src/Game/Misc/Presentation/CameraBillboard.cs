using System.Numerics;
using Engine;

namespace Misc.Presentation;

/// <summary>Turns with the main camera, so a flat picture always faces the player, plus an authored turn of its own.</summary>
public sealed class CameraBillboard : BillboardBase
{
    public Vector3 rotationOffset;

    protected override void Awake() => Target = Camera.main?.transform;

    public override void LookAtTarget()
    {
        if (Target.IsAlive()) transform.rotation = Target!.rotation * Quaternion.Euler(rotationOffset);
    }
}
