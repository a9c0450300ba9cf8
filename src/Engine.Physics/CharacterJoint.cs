/*
 * Holds two bodies, or one body and the world, together at a point with three Jitter constraints:
 * a ball socket for the pivot, a twist angle and an elliptical cone for the swing.
 * EnsureConstraints may be called repeatedly: it builds the three when both bodies are in the
 * given world, refreshes the anchors when they already stand, and tears them down when a body is
 * missing. Limit setters change live constraints in place, while a new swing axis needs a rebuild.
 */
using System.Numerics;
using Engine.PhysicsInternal;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A ball joint with twist and swing limits, for ragdoll limbs: the body twists about <see cref="Joint.axis"/>
/// between <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/>, and its axis swings at most
/// <see cref="swing1Limit"/> about <see cref="swingAxis"/> and <see cref="swing2Limit"/> about the third axis.
/// </summary>
public sealed class CharacterJoint : Joint
{
    [SerializeField] private Vector3 m_SwingAxis = Vector3.UnitY;
    [SerializeField] private SoftJointLimit m_LowTwistLimit = new(-20f);
    [SerializeField] private SoftJointLimit m_HighTwistLimit = new(70f);
    [SerializeField] private SoftJointLimit m_Swing1Limit = new(40f);
    [SerializeField] private SoftJointLimit m_Swing2Limit = new(40f);
    [SerializeField] private SoftJointLimitSpring m_TwistLimitSpring;
    [SerializeField] private SoftJointLimitSpring m_SwingLimitSpring;
    [SerializeField] private bool m_EnableProjection;

    private BallSocket? _ball;
    private TwistAngle? _twist;
    private EllipticalConeLimit? _swing;
    /// <summary>
    /// The bodies the constraints were built for, compared in EnsureConstraints to notice a change
    /// of body.
    /// </summary>
    private PhysicsBody? _own, _other;
    // The pivot in each body's frame, measured from the object's pivot (not from the centre of mass, which
    // moves when colliders come and go).
    private Vector3 _ownAnchor, _otherAnchor;

    public Vector3 swingAxis
    {
        get => m_SwingAxis;
        set { m_SwingAxis = value; Rebuild(); }
    }

    public SoftJointLimit lowTwistLimit
    {
        get => m_LowTwistLimit;
        set { m_LowTwistLimit = value; ApplyLimits(); }
    }

    public SoftJointLimit highTwistLimit
    {
        get => m_HighTwistLimit;
        set { m_HighTwistLimit = value; ApplyLimits(); }
    }

    public SoftJointLimit swing1Limit
    {
        get => m_Swing1Limit;
        set { m_Swing1Limit = value; ApplyLimits(); }
    }

    public SoftJointLimit swing2Limit
    {
        get => m_Swing2Limit;
        set { m_Swing2Limit = value; ApplyLimits(); }
    }

    public SoftJointLimitSpring twistLimitSpring
    {
        get => m_TwistLimitSpring;
        set => m_TwistLimitSpring = value;
    }

    public SoftJointLimitSpring swingLimitSpring
    {
        get => m_SwingLimitSpring;
        set => m_SwingLimitSpring = value;
    }

    public bool enableProjection
    {
        get => m_EnableProjection;
        set => m_EnableProjection = value;
    }

    /// <summary>True while the joint's constraints are in its world (both bodies are there).</summary>
    public bool isConnected => _ball is { IsValid: true };

    internal override void EnsureConstraints(PhysicsWorld world)
    {
        Rigidbody? ownRb = GetComponent<Rigidbody>();
        PhysicsBody? own = ownRb?._body;
        Rigidbody? connected = connectedBody;
        PhysicsBody? other = connected is null ? null : connected._body;
        // Without a connected body only the own body has to be ready; with one, both must be in
        // this same world.
        bool ready = own is { Removed: false } && own.World == world && (connected is null || (other is { Removed: false } && other.World == world));
        if (ready && _ball is { IsValid: true } && _own == own && _other == other)
        {
            // The centre of mass may have moved since the last call, so the anchors are worked out
            // again even though the constraints stay.
            ApplyAnchors(world);
            return;
        }
        DestroyConstraints();
        if (!ready) return;
        // The pivots are measured from the bodies' poses: a dormant body's is as old as its last sync.
        world.SyncBody(own!);
        if (other is not null) world.SyncBody(other);
        _own = own;
        _other = other;
        // The connected body, or the world's fixed null body, is always body 1 and the own body
        // body 2; ApplyAnchors relies on this order.
        RigidBody body1 = other?.J ?? world.J.NullBody;
        RigidBody body2 = own!.J;
        Transform t = transform;
        Vector3 worldAnchor = t.TransformPoint(anchor);
        Vector3 twistAxis = SafeNormal(t.TransformDirection(axis), Vector3.UnitX);
        Vector3 swing = t.TransformDirection(swingAxis);
        // Takes out the part along the twist axis so that the two are perpendicular: twist (1, 0,
        // 0) and swing (1, 1, 0) leave (0, 1, 0). Parallel axes leave nothing, and the next step
        // then picks a perpendicular.
        swing -= twistAxis * Vector3.Dot(swing, twistAxis);
        swing = SafeNormal(swing, AnyPerpendicular(twistAxis));

        // Undoing the body's rotation makes the offset hold in any later pose: a pivot at (0, 1,
        // 0), unrotated, with the anchor at (0, 3, 0) gives (0, 2, 0).
        _ownAnchor = Vector3.Transform(worldAnchor - own.PivotPosition, Quaternion.Inverse(own.Rotation));
        // With no connected body the anchor stays a world point.
        _otherAnchor = other is null ? worldAnchor : Vector3.Transform(worldAnchor - other.PivotPosition, Quaternion.Inverse(other.Rotation));
        _ball = world.J.CreateConstraint<BallSocket>(body1, body2);
        _ball.Initialize(worldAnchor);
        ApplyAnchors(world);
        _twist = world.J.CreateConstraint<TwistAngle>(body1, body2);
        // Both bodies get the same world axis, so their axes line up in the pose the joint is
        // built in.
        _twist.Initialize(twistAxis, twistAxis, TwistLimit());
        _swing = world.J.CreateConstraint<EllipticalConeLimit>(body1, body2);
        (AngularLimit along, AngularLimit across) = SwingLimits();
        _swing.Initialize(twistAxis, swing, along, across);
        if (connected is not null && autoConfigureConnectedAnchor)
            connectedAnchor = connected.transform.InverseTransformPoint(worldAnchor);
        // DestroyConstraints undoes this, so it needs _own and _other to be still set.
        if (other is not null && !enableCollision) own.IgnoreCollisionsWith(other);
    }

    /// <summary>Twist and the two swings as the solver measures them, in degrees (for tests and tools).</summary>
    internal (float twist, float swingAlongSwingAxis, float swingAcross) SolverAngles()
    {
        // Gives three zeros while the joint is not connected.
        if (_twist is not { IsValid: true } || _swing is not { IsValid: true }) return default;
        _swing.GetSwing(out JAngle along, out JAngle across);
        return ((float)_twist.Angle.Degree, (float)along.Degree, (float)across.Degree);
    }

    private void ApplyAnchors(PhysicsWorld world)
    {
        if (_ball is not { IsValid: true } || _own is null) return;
        ref BallSocket.BallSocketData d = ref _ball.Data;
        // The constraint measures from the centre of mass, the stored anchor from the pivot:
        // anchor (0, 2, 0) with the centre of mass at (0, 0.5, 0) becomes (0, 1.5, 0).
        d.LocalAnchor2 = _ownAnchor - _own.Com;
        d.LocalAnchor1 = _other is null ? _otherAnchor - (Vector3)world.J.NullBody.Position : _otherAnchor - _other.Com;
    }

    internal override void DestroyConstraints()
    {
        // Must come before the fields are cleared below. With nothing built the whole method does
        // nothing, so it can be called at any time.
        if (_own is not null && _other is not null) _own.StopIgnoring(_other);
        RemoveConstraint(_ball);
        RemoveConstraint(_twist);
        RemoveConstraint(_swing);
        _ball = null;
        _twist = null;
        _swing = null;
        _own = null;
        _other = null;
    }

    private void RemoveConstraint(Constraint? c)
    {
        // A constraint that is no longer valid, or whose world is disposed, is only forgotten by
        // the caller.
        if (c is { IsValid: true } && _world is { IsDisposed: false } w) w.J.Remove(c);
    }

    private void ApplyLimits()
    {
        // Before the joint is connected there is nothing to update; EnsureConstraints reads the
        // stored limits when it builds.
        if (_twist is { IsValid: true }) _twist.Limit = TwistLimit();
        if (_swing is { IsValid: true })
        {
            (AngularLimit along, AngularLimit across) = SwingLimits();
            _swing.SetLimits(along, across);
        }
    }

    /// <summary>
    /// Half the narrowest twist range, and the smallest swing, in degrees.
    /// </summary>
    private const float MinLimitDegrees = 0.25f;

    private AngularLimit TwistLimit()
    {
        float low = Math.Clamp(m_LowTwistLimit.limit, -177f, 177f);
        float high = Math.Clamp(m_HighTwistLimit.limit, -177f, 177f);
        // Limits given in the wrong order are swapped, so 70 and -20 still mean -20 to 70.
        if (high < low) (low, high) = (high, low);
        // A range under half a degree is widened about its middle: 10 to 10 becomes 9.75 to 10.25.
        if (high - low < 2f * MinLimitDegrees)
        {
            float mid = 0.5f * (low + high);
            low = mid - MinLimitDegrees;
            high = mid + MinLimitDegrees;
        }
        return AngularLimit.FromDegree(low, high);
    }

    /// <summary>The swing about swingAxis tilts the twist axis across it; the swing about the third axis tilts it along it.</summary>
    private (AngularLimit alongSwingAxis, AngularLimit acrossSwingAxis) SwingLimits()
    {
        // Swing has a size but no sign: -40 counts as 40, and 0 becomes 0.25.
        static AngularLimit Of(SoftJointLimit l) =>
            AngularLimit.FromDegree(0f, Math.Clamp(MathF.Abs(l.limit), MinLimitDegrees, 177f));
        return (Of(m_Swing2Limit), Of(m_Swing1Limit));
    }

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        // A vector too short to have a usable direction would divide by nearly zero, so the
        // fallback is taken.
        return len > 1e-6f ? v / len : fallback;
    }

    /// <summary>
    /// Expects a unit vector. Crossing with x fails when the vector lies near x, so from 0.9 on y
    /// is used: (1, 0, 0) gives (0, 0, 1).
    /// </summary>
    private static Vector3 AnyPerpendicular(Vector3 a) =>
        Vector3.Normalize(MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY));
}
