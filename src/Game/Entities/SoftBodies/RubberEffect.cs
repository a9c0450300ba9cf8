using System.Numerics;
using Engine;

namespace Misc.Entities.SoftBodies;

/// <summary>
/// A lagging part (a plume, a bone): it follows its animated pose with a short, capped delay, so that it bounces
/// behind the motion. It changes only what the player sees.
/// </summary>
public sealed class RubberEffect : MonoBehaviour
{
    public float bounceFactor = 20f;
    public float wobbleFactor = 10f;
    public float maxTranslation = 0.05f;
    public float maxRotationDegrees = 5f;
    // A part no animation poses is put back at its place under its parent each frame before it lags, or the lag
    // of every frame would add up and carry it away.
    [SerializeField] private bool _restsOnParent = true;
    private Vector3 oldBoneWorldPosition;
    private Quaternion oldBoneWorldRotation;
    private Vector3 animatedBoneWorldPosition;
    private Quaternion animatedBoneWorldRotation;
    private Quaternion goalRotation;
    private Vector3 goalPosition;
    private Vector3 _restLocalPosition;
    private Quaternion _restLocalRotation;

    public Vector3 AnimatedPosition => animatedBoneWorldPosition;
    public Quaternion AnimatedRotation => animatedBoneWorldRotation;

    protected override void Awake()
    {
        oldBoneWorldPosition = transform.position;
        oldBoneWorldRotation = transform.rotation;
        _restLocalPosition = transform.localPosition;
        _restLocalRotation = transform.localRotation;
    }

    protected override void LateUpdate()
    {
        if (_restsOnParent) transform.SetLocalPositionAndRotation(_restLocalPosition, _restLocalRotation);
        float dt = Time.deltaTime;
        animatedBoneWorldPosition = transform.position;
        animatedBoneWorldRotation = transform.rotation;
        goalPosition = SlerpVector(oldBoneWorldPosition, animatedBoneWorldPosition, Mathf.Clamp01(bounceFactor * dt));
        goalRotation = Quaternion.Slerp(oldBoneWorldRotation, animatedBoneWorldRotation, Mathf.Clamp01(wobbleFactor * dt));
        Quaternion rotation = Quaternion.RotateTowards(animatedBoneWorldRotation, goalRotation, maxRotationDegrees);
        Vector3 position = Vector3.MoveTowards(animatedBoneWorldPosition, goalPosition, maxTranslation);
        transform.rotation = rotation;
        transform.position = position;
        oldBoneWorldPosition = transform.position;
        oldBoneWorldRotation = transform.rotation;
    }

    /// <summary>The spherical interpolation of two points taken as vectors from the origin: the angle and the length each move linearly.</summary>
    private static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 ua = a / la, ub = b / lb;
        float dot = Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 direction;
        if (angle < 1e-5f) direction = Vector3.Normalize(Vector3.Lerp(ua, ub, t));
        else
        {
            float s = MathF.Sin(angle);
            direction = ua * (MathF.Sin((1f - t) * angle) / s) + ub * (MathF.Sin(t * angle) / s);
        }
        return direction * (la + (lb - la) * t);
    }
}
