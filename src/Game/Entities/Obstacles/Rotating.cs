using System.Numerics;
using Engine;

namespace Misc.Entities.Obstacles;

/// <summary>A turn about an axis: parameter 1 is <c>_axis</c> times a full turn (fractions of 360 degrees about x, y and z).</summary>
[Serializable]
public sealed class Rotating : DynamicMovingType
{
    [SerializeField] private Vector3 _axis;
    private Quaternion? _startRotation;

    protected override void OnInit()
    {
        if (Target!.StartMoveFromThisPosition) _startRotation = Handler!.rotation;
    }

    public override void Update(float normalValue)
    {
        PoseAt(normalValue, out _, out Quaternion rotation);
        Handler!.MoveRotation(rotation);
    }

    internal override void PoseAt(float normalValue, out Vector3 position, out Quaternion rotation)
    {
        position = Handler!.position;
        Vector3 degrees = _axis * (360f * normalValue);
        Quaternion turn = Quaternion.Euler(degrees.X, degrees.Y, degrees.Z);
        rotation = _startRotation is { } start ? start * turn : turn;
    }
}
