using System.Numerics;
using Engine.PhysicsInternal;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Puts an object under physics: the colliders of its subtree (down to the next Rigidbody) form its shape.
/// Dynamic bodies move under gravity, forces and contacts and write their pose to the transform after each step;
/// kinematic ones are moved by code (<see cref="MovePosition"/> pushes what they meet) and move nothing else
/// on their own. Moving the transform by code teleports the body.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [SerializeField] private float m_Mass = 1f;
    [SerializeField] private float m_Drag;
    [SerializeField] private float m_AngularDrag = 0.05f;
    [SerializeField] private bool m_UseGravity = true;
    [SerializeField] private bool m_IsKinematic;
    [SerializeField] private RigidbodyConstraints m_Constraints;
    [SerializeField] private CollisionDetectionMode m_CollisionDetection;
    [SerializeField] private RigidbodyInterpolation m_Interpolate;

    [SerializeField] private float m_SleepThreshold = 0.005f;

    internal PhysicsBody? _body;

    // Kept while the body is out of a world (before its first enable, or between scenes).
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _userInertia;
    private Quaternion _inertiaRotation = Quaternion.Identity;
    private Vector3 _userCom;

    internal bool HasUserInertia { get; private set; }
    internal Vector3 UserInertia => _userInertia;
    internal bool HasUserCenterOfMass { get; private set; }
    internal Vector3 UserCenterOfMass => _userCom;

    private JVector InverseMassVector => _body is { } b ? b.J.Data.InverseMassVector : JVector.One;

    // ======================================================================== settings

    public float mass
    {
        get => m_Mass;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be a finite number.");
            m_Mass = MathF.Max(value, 1e-7f);
            _body?.UpdateMass();
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by (1 + drag × step). 0 loses no speed.</summary>
    public float drag
    {
        get => m_Drag;
        set => m_Drag = MathF.Max(0f, value);
    }

    public float linearDamping
    {
        get => drag;
        set => drag = value;
    }

    public float angularDrag
    {
        get => m_AngularDrag;
        set => m_AngularDrag = MathF.Max(0f, value);
    }

    public float angularDamping
    {
        get => angularDrag;
        set => angularDrag = value;
    }

    public bool useGravity
    {
        get => m_UseGravity;
        set
        {
            if (m_UseGravity == value) return;
            m_UseGravity = value;
            WakeUp();
        }
    }

    public bool isKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            if (_body is not { } b) return;
            b.World.Wake(b);
            if (value)
            {
                b.J.MotionType = MotionType.Kinematic;
                b.J.Velocity = JVector.Zero;
                b.J.AngularVelocity = JVector.Zero;
                // Forces asked for while it was dynamic must not wait to land on it once it moves again.
                b.PendingAcceleration = Vector3.Zero;
                b.PendingTorque = Vector3.Zero;
                b.HasPendingForces = false;
                b.World.EndContactsWithUnmoving(b);
            }
            else
            {
                b.J.MotionType = MotionType.Dynamic;
            }
            b.HasMoveTarget = false;
            b.HasRotationTarget = false;
            if (HasMeshPart(b)) b.RebuildShapes();
            else b.UpdateMass();
            b.World.MarkJointsDirty();
        }
    }

    private static bool HasMeshPart(PhysicsBody b)
    {
        foreach (ColliderPart p in b.Parts) if (p.Collider is MeshCollider) return true;
        return false;
    }

    /// <summary>Position and rotation locks, in world axes.</summary>
    public RigidbodyConstraints constraints
    {
        get => m_Constraints;
        set
        {
            m_Constraints = value;
            if (_body is { } b) b.J.AllowedMotion = ToMotionAxes(value);
        }
    }

    public bool freezeRotation
    {
        get => (m_Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? m_Constraints | RigidbodyConstraints.FreezeRotation : m_Constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// The body falls asleep after a second below this kinetic energy per unit of mass (½v² + ½ωIω/m). Small
    /// limbs that wobble slowly about themselves count as at rest, as in common engines.
    /// </summary>
    public float sleepThreshold
    {
        get => m_SleepThreshold;
        set
        {
            m_SleepThreshold = MathF.Max(0f, value);
            _body?.UpdateSleepThreshold();
        }
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => m_CollisionDetection;
        set => m_CollisionDetection = value;
    }

    public RigidbodyInterpolation interpolation
    {
        get => m_Interpolate;
        set => m_Interpolate = value;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    private Vector3 RestrictLinear(Vector3 v)
    {
        RigidbodyConstraints c = m_Constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private Vector3 RestrictAngular(Vector3 v)
    {
        RigidbodyConstraints c = m_Constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0f;
        return v;
    }

    // ======================================================================== mass properties

    /// <summary>
    /// Principal moments of inertia, in the body frame rotated by <see cref="inertiaTensorRotation"/>. Setting it
    /// stops the automatic tensor; a zero component means no rotation about that axis.
    /// </summary>
    public Vector3 inertiaTensor
    {
        get
        {
            if (HasUserInertia) return _userInertia;
            if (_body is null) return new Vector3(0.4f * m_Mass);
            // The automatic tensor is diagonal enough for its diagonal to be a useful answer.
            JSymmetricMatrix inv = _body.J.InverseInertia;
            return new Vector3(Inv(inv.M11), Inv(inv.M22), Inv(inv.M33));
            static float Inv(float x) => x > 0f ? 1f / x : 0f;
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Moments of inertia must be finite and not negative.");
            _userInertia = value;
            HasUserInertia = true;
            _body?.UpdateMass();
        }
    }

    public Quaternion inertiaTensorRotation
    {
        get => _inertiaRotation;
        set
        {
            _inertiaRotation = Quaternion.Normalize(value);
            if (HasUserInertia) _body?.UpdateMass();
        }
    }

    /// <summary>Goes back to the tensor computed from the colliders.</summary>
    public void ResetInertiaTensor()
    {
        HasUserInertia = false;
        _inertiaRotation = Quaternion.Identity;
        _body?.UpdateMass();
    }

    /// <summary>The centre of mass in the object's frame; computed from the solid colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get => _body is { } b ? b.Com : HasUserCenterOfMass ? _userCom : Vector3.Zero;
        set
        {
            _userCom = value;
            HasUserCenterOfMass = true;
            _body?.RebuildShapes();
        }
    }

    public void ResetCenterOfMass()
    {
        HasUserCenterOfMass = false;
        _body?.RebuildShapes();
    }

    public Vector3 worldCenterOfMass => _body is { Dormant: false } b ? (Vector3)b.J.Data.Position : transform.TransformPoint(centerOfMass);

    // ======================================================================== state

    /// <summary>The body's velocity in world units per second. Kinematic bodies report zero except while moved.</summary>
    public Vector3 velocity
    {
        get => _body is { } b ? b.J.Data.Velocity : _velocity;
        set
        {
            ThrowIfNotFinite(value, nameof(value));
            value = RestrictLinear(value);
            if (_body is { } b)
            {
                if (b.J.MotionType == MotionType.Dynamic) b.J.Velocity = value;
            }
            else
            {
                _velocity = value;
            }
        }
    }

    public Vector3 linearVelocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _body is { } b ? b.J.Data.AngularVelocity : _angularVelocity;
        set
        {
            ThrowIfNotFinite(value, nameof(value));
            value = RestrictAngular(value);
            if (_body is { } b)
            {
                if (b.J.MotionType == MotionType.Dynamic) b.J.AngularVelocity = value;
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>The body's pivot (the object's position). Setting it teleports the body and its object.</summary>
    public Vector3 position
    {
        get => _body is { } b ? b.CurrentPivot : transform.position;
        set
        {
            ThrowIfNotFinite(value, nameof(value));
            Teleport(value, rotation);
        }
    }

    public Quaternion rotation
    {
        get => _body is { } b ? b.CurrentRotation : transform.rotation;
        set => Teleport(position, Quaternion.Normalize(value));
    }

    private void Teleport(Vector3 pos, Quaternion rot)
    {
        // Moving the transform is a code move: the world teleports the body at its next sync.
        transform.SetPositionAndRotation(pos, rot);
        if (_body is { } b && !b.World.IsDisposed) b.World.SyncBody(b);
    }

    /// <summary>
    /// Kinematic bodies travel to <paramref name="target"/> during the next step, pushing what is in the way.
    /// Dynamic bodies are teleported.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        ThrowIfNotFinite(target, nameof(target));
        if (_body is not { } b || b.J.MotionType != MotionType.Kinematic)
        {
            position = target;
            return;
        }
        b.World.Wake(b);
        b.HasMoveTarget = true;
        b.MoveTargetPosition = target;
        b.J.SetActivationState(true);
    }

    /// <summary>Kinematic bodies turn to <paramref name="target"/> during the next step; dynamic bodies are turned at once.</summary>
    public void MoveRotation(Quaternion target)
    {
        target = Quaternion.Normalize(target);
        if (_body is not { } b || b.J.MotionType != MotionType.Kinematic)
        {
            rotation = target;
            return;
        }
        b.World.Wake(b);
        b.HasRotationTarget = true;
        b.MoveTargetRotation = target;
        b.J.SetActivationState(true);
    }

    // ======================================================================== forces

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        ThrowIfNotFinite(force, nameof(force));
        if (_body is not { } b || b.J.MotionType != MotionType.Dynamic || force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force:
                b.PendingAcceleration += force / m_Mass;
                b.HasPendingForces = true;
                break;
            case ForceMode.Acceleration:
                b.PendingAcceleration += force;
                b.HasPendingForces = true;
                break;
            case ForceMode.Impulse:
                b.J.ApplyImpulse(force);
                break;
            case ForceMode.VelocityChange:
                b.J.ApplyImpulse(force * m_Mass);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a torque (world axes). Force and Acceleration act during the next step, the others at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        ThrowIfNotFinite(torque, nameof(torque));
        if (_body is not { } b || b.J.MotionType != MotionType.Dynamic || torque == Vector3.Zero) return;
        ref RigidBodyData d = ref b.J.Data;
        switch (mode)
        {
            case ForceMode.Force:
                b.PendingTorque += torque;
                b.HasPendingForces = true;
                break;
            case ForceMode.Acceleration:
                // An angular acceleration whatever the inertia: turn it into the torque that gives it.
                b.PendingTorque += InertiaTimes(ref d, torque);
                b.HasPendingForces = true;
                break;
            case ForceMode.Impulse:
                b.J.AngularVelocity = (Vector3)d.AngularVelocity + (Vector3)JVector.Transform(torque, d.InverseInertiaWorld);
                break;
            case ForceMode.VelocityChange:
                b.J.AngularVelocity = (Vector3)d.AngularVelocity + RestrictAngular(torque);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    private static Vector3 InertiaTimes(ref RigidBodyData d, Vector3 alpha)
    {
        return JSymmetricMatrix.Inverse(in d.InverseInertiaWorld, out JSymmetricMatrix inertia)
            ? JVector.Transform(alpha, inertia)
            : Vector3.Zero;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force applied at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_body is not { } b || b.J.MotionType != MotionType.Dynamic) return;
        AddForce(force, mode);
        Vector3 torque = Vector3.Cross(position - (Vector3)b.J.Data.Position, force);
        if (mode == ForceMode.VelocityChange || mode == ForceMode.Acceleration)
        {
            // These modes ignore the mass; for the turn that means scaling the lever by it.
            torque *= m_Mass;
            mode = mode == ForceMode.VelocityChange ? ForceMode.Impulse : ForceMode.Force;
        }
        AddTorque(torque, mode);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: full <paramref name="explosionForce"/> at the
    /// centre, falling linearly to nothing at <paramref name="explosionRadius"/> (a radius of 0 or less means no
    /// falloff). <paramref name="upwardsModifier"/> moves the apparent centre down, lifting the push.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (_body is not { } b || b.J.MotionType != MotionType.Dynamic) return;
        Vector3 com = b.J.Data.Position;
        float distance = Vector3.Distance(com, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = com - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (_body is not { } b) return _velocity;
        ref RigidBodyData d = ref b.J.Data;
        return (Vector3)d.Velocity + Vector3.Cross(d.AngularVelocity, worldPoint - (Vector3)d.Position);
    }

    public void WakeUp()
    {
        if (_body is { } b && b.J.MotionType != MotionType.Static) b.J.SetActivationState(true);
    }

    public void Sleep()
    {
        if (_body is not { } b) return;
        b.J.Velocity = JVector.Zero;
        b.J.AngularVelocity = JVector.Zero;
        b.J.SetActivationState(false);
    }

    public bool IsSleeping() => _body is { } b && !b.J.IsActive;

    /// <summary>
    /// Starts the body's next step as a body new to the world would: every contact and trigger overlap it is in
    /// ends now (their exits come with the next step's messages), and whatever it touches then is entered anew.
    /// A body that flies the same flight again and again (the aim preview's ghost) starts each one afresh this
    /// way, inside a trigger too, so that it meets the world exactly as a newly fired one does.
    /// </summary>
    public void LeaveContacts()
    {
        if (_body is { } b && !b.Removed) b.World.LeaveContacts(b);
    }

    private static void ThrowIfNotFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, "Physics values must be finite numbers.");
    }

    // ======================================================================== registration

    internal override void EngineOnEnable() => Register();

    internal override void EngineOnDisable() => Unregister(keepState: true, reattachColliders: true);

    internal override void EngineOnDestroy() => Unregister(keepState: false, reattachColliders: true);

    internal void Register()
    {
        if (_body is not null || IsDestroyed || !isActiveAndEnabled) return;
        PhysicsWorld? world = PhysicsSystem.Current.WorldFor(gameObject.scene);
        if (world is null) return;
        PhysicsBody b = world.CreateBody(this);
        _body = b;
        b.J.MotionType = m_IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.J.AllowedMotion = ToMotionAxes(m_Constraints);
        // Take the colliders of the subtree whose nearest body is this one, from wherever they are now.
        var colliders = new List<Collider>();
        gameObject.GetComponentsInChildren(false, colliders);
        foreach (Collider c in colliders)
        {
            if (!c.isActiveAndEnabled || c.FindBody() != this) continue;
            c.Unregister();
            c._part = world.AddPartWithoutRebuild(b, c);
        }
        b.RebuildShapes();
        if (!m_IsKinematic)
        {
            b.J.Velocity = RestrictLinear(_velocity);
            b.J.AngularVelocity = RestrictAngular(_angularVelocity);
        }
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal void Unregister(bool keepState, bool reattachColliders)
    {
        if (_body is not { } b) return;
        _body = null;
        if (b.World.IsDisposed || b.Removed) return;
        if (keepState)
        {
            _velocity = b.J.Data.Velocity;
            _angularVelocity = b.J.Data.AngularVelocity;
        }
        List<Collider>? orphans = null;
        // When the whole object is going inactive, its colliders go too: no need to re-home them.
        if (reattachColliders && gameObject.activeInHierarchy)
        {
            orphans = new List<Collider>(b.Parts.Count);
            foreach (ColliderPart p in b.Parts) orphans.Add(p.Collider);
        }
        b.World.RemoveBody(b);
        if (orphans is null) return;
        foreach (Collider c in orphans) if (c.isActiveAndEnabled) c.Register();
    }
}
