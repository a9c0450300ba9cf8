using System.Numerics;
using Engine;

namespace Misc.Entities.Obstacles;

/// <summary>A straight slide between two offsets from where the body stood when the obstacle first moved.</summary>
[Serializable]
public sealed class Moving : DynamicMovingType, IInverseValue
{
    // (1e-5)²: closer ends than this are one point, and a slide between them goes nowhere.
    private const float SameEndsSqr = 9.9999994e-11f;

    [SerializeField] private Vector3 _min;
    [SerializeField] private Vector3 _max;
    private Vector3 _startPos;

    public Vector3 GlobalMin => _startPos + _min;
    public Vector3 GlobalMax => _startPos + _max;

    public float GetValue => InverseLerp(GlobalMin, GlobalMax, _startPos);

    /// <summary>Where <paramref name="value"/> projects on the line from a to b: 0 at a, 1 at b, not clamped.</summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 value)
    {
        Vector3 ab = b - a;
        return Vector3.Dot(ab, value - a) / Vector3.Dot(ab, ab);
    }

    /// <summary>The two ends of the slide for a body standing at <paramref name="start"/>.</summary>
    internal void EndsFrom(Vector3 start, out Vector3 min, out Vector3 max)
    {
        min = start + _min;
        max = start + _max;
    }

    protected override void OnInit() => _startPos = Handler!.position;

    public override void Update(float normalValue)
    {
        if (Vector3.DistanceSquared(_min, _max) < SameEndsSqr) return;
        PoseAt(normalValue, out Vector3 position, out _);
        Handler!.MovePosition(position);
    }

    internal override void PoseAt(float normalValue, out Vector3 position, out Quaternion rotation)
    {
        rotation = Handler!.rotation;
        position = Vector3.DistanceSquared(_min, _max) < SameEndsSqr
            ? Handler.position
            : Vector3.Lerp(GlobalMin, GlobalMax, Mathf.Clamp01(normalValue));
    }

}
