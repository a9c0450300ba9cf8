using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.PhysicsInternal;

/// <summary>Where a collider sits in the frame of the body that carries it.</summary>
internal readonly struct ShapeFrame(Vector3 translation, Quaternion rotation, Vector3 scale, bool dynamicBody)
{
    /// <summary>Offset of the collider's transform from the body's centre of mass, in the body frame.</summary>
    public readonly Vector3 Translation = translation;
    public readonly Quaternion Rotation = rotation;
    /// <summary>The collider's world scale (absolute values).</summary>
    public readonly Vector3 Scale = scale;
    /// <summary>Dynamic bodies need convex shapes with volume.</summary>
    public readonly bool DynamicBody = dynamicBody;

    public Vector3 Place(Vector3 local) => Translation + Vector3.Transform(local, Rotation);
}

/// <summary>
/// One Jitter body and what it stands for: a Rigidbody with the colliders of its subtree, or one static collider.
/// The body's Jitter position is the centre of mass; the object's pivot sits at <see cref="Com"/> back from it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, RigidBody jitter, Rigidbody? rigidbody, Transform transform)
    {
        World = world;
        J = jitter;
        Rigidbody = rigidbody;
        Transform = transform;
    }

    public readonly PhysicsWorld World;
    public readonly RigidBody J;
    public readonly Rigidbody? Rigidbody;
    public readonly Transform Transform;
    public readonly List<ColliderPart> Parts = new(1);

    /// <summary>Pivot to centre of mass, in the body frame.</summary>
    public Vector3 Com;
    public uint SyncedVersion;
    public Vector3 BuiltScale;
    public int Depth;
    public bool Removed;
    /// <summary>
    /// Out of the step: a kinematic body with no collider and no joint to a dynamic body can touch nothing and
    /// hold nothing, so its Jitter body sleeps and its transform alone says where it is (see PhysicsWorld).
    /// </summary>
    public bool Dormant;
    /// <summary>Scratch of the dormancy pass.</summary>
    public bool CouldDoze;

    // ---- per step ----
    public bool Swept;
    public bool WasSwept;
    public Jitter2.Collision.IDynamicTreeProxy? LastSweepHit;
    public Vector3 LastSweepNormal;
    public Vector3 SweepEndPosition;
    public Vector3 SweepVelocity;
    public Vector3 SweepAngularVelocity;
    public Vector3 VelocityAtStepStart;
    public Vector3 PositionAtStepStart;
    public Quaternion RotationAtStepStart;
    public bool HasMoveTarget;
    public Vector3 MoveTargetPosition;
    public bool HasRotationTarget;
    public Quaternion MoveTargetRotation;
    // Forces of the next step, kept as velocity change per second (F/m + a) and angular acceleration.
    public Vector3 PendingAcceleration;
    public Vector3 PendingTorque;
    public bool HasPendingForces;

    /// <summary>Bodies joined to this one by a joint that does not let them collide.</summary>
    private List<PhysicsBody>? _ignored;

    public bool Ignores(PhysicsBody other)
    {
        List<PhysicsBody>? list = _ignored;
        if (list is null) return false;
        for (int i = 0; i < list.Count; i++) if (list[i] == other) return true;
        return false;
    }

    public void IgnoreCollisionsWith(PhysicsBody other)
    {
        (_ignored ??= new List<PhysicsBody>(2)).Add(other);
        (other._ignored ??= new List<PhysicsBody>(2)).Add(this);
        J.ClearContactCache();
    }

    public void StopIgnoring(PhysicsBody other)
    {
        _ignored?.Remove(other);
        other._ignored?.Remove(this);
    }

    public bool IsStatic => Rigidbody is null;

    public Vector3 PivotPosition
    {
        get
        {
            ref RigidBodyData d = ref J.Data;
            return (Vector3)d.Position - Vector3.Transform(Com, (Quaternion)d.Orientation);
        }
    }

    public Quaternion Rotation => J.Data.Orientation;

    /// <summary>Where the object's pivot is: the body's pose, or the transform's while the body is dormant.</summary>
    public Vector3 CurrentPivot => Dormant ? Transform.position : PivotPosition;

    public Quaternion CurrentRotation => Dormant ? Transform.rotation : Rotation;

    public JVector ComPositionFor(Vector3 pivot, Quaternion rotation) => pivot + Vector3.Transform(Com, rotation);

    /// <summary>The frame in which a collider of this body places its shapes.</summary>
    public ShapeFrame FrameOf(Collider collider)
    {
        Transform ct = collider.transform;
        Vector3 scale = Vector3.Abs(ct.lossyScale);
        if (ct == Transform) return new ShapeFrame(-Com, Quaternion.Identity, scale, IsDynamicRigidbody);
        Quaternion inv = Quaternion.Inverse(Transform.rotation);
        Vector3 rel = Vector3.Transform(ct.position - Transform.position, inv);
        Quaternion relRot = Quaternion.Normalize(inv * ct.rotation);
        return new ShapeFrame(rel - Com, relRot, scale, IsDynamicRigidbody);
    }

    public bool IsDynamicRigidbody => Rigidbody is { isKinematic: false };

    public void BuildPart(ColliderPart part)
    {
        part.Shapes.Clear();
        part.IsTrigger = part.Collider.isTrigger;
        part.Layer = part.Collider.gameObject.layer;
        part.Material = part.Collider.sharedMaterial ?? PhysicsMaterial.Default;
        part.Collider.BuildShapes(part, FrameOf(part.Collider), part.Shapes);
    }

    /// <summary>Rebuilds every shape: after a part came or went, a size changed, or the centre of mass moved.</summary>
    public void RebuildShapes()
    {
        for (int i = 0; i < Parts.Count; i++) World.DetachShapes(Parts[i]);
        Vector3 oldCom = Com;
        Com = Rigidbody is null ? Vector3.Zero : ComputeCom();
        // Joints hold their pivots relative to the centre of mass.
        if (Com != oldCom) World.MarkJointsDirty();
        BuiltScale = Transform.lossyScale;
        // The Jitter position is the centre of mass: place it before the shapes go into the tree.
        Quaternion rot = J.Data.Orientation;
        J.Position = ComPositionFor(Transform.position, rot);
        for (int i = 0; i < Parts.Count; i++)
        {
            BuildPart(Parts[i]);
            World.AttachShapes(Parts[i]);
        }
        UpdateMass();
    }

    private Vector3 ComputeCom()
    {
        if (Rigidbody!.HasUserCenterOfMass) return Rigidbody.UserCenterOfMass;
        // Volume-weighted centre of the solid shapes, measured with the pivot at the body origin.
        Vector3 saved = Com;
        Com = Vector3.Zero;
        float total = 0f;
        Vector3 sum = Vector3.Zero;
        var shapes = new List<RigidBodyShape>(2);
        for (int i = 0; i < Parts.Count; i++)
        {
            ColliderPart p = Parts[i];
            if (p.Collider.isTrigger) continue;
            shapes.Clear();
            p.Collider.BuildShapes(p, FrameOf(p.Collider), shapes);
            foreach (RigidBodyShape s in shapes)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out _, out JVector com, out float mass);
                if (!(mass > 0f) || !float.IsFinite(mass)) continue;
                total += mass;
                sum += (Vector3)com * mass;
            }
        }
        Com = saved;
        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>Mass and inertia from the rigidbody's settings and the solid shapes.</summary>
    public void UpdateMass()
    {
        if (Rigidbody is not { } rb) return;
        SetMass(rb);
        UpdateSleepThreshold();
    }

    /// <summary>Jitter's separate speed limits for sleep, from the energy threshold and the body's inertia per mass.</summary>
    public void UpdateSleepThreshold()
    {
        if (Rigidbody is not { } rb) return;
        float e = rb.sleepThreshold;
        JSymmetricMatrix inv = J.InverseInertia;
        float invMass = 1f / rb.mass;
        // The largest moment per unit of mass is the slowest turn that still carries the threshold energy.
        float minInv = MathF.Min(inv.M11, MathF.Min(inv.M22, inv.M33));
        float perMass = minInv > 0f ? invMass / minInv : 0f;
        float linear = MathF.Sqrt(2f * e);
        float angular = perMass > 0f ? MathF.Sqrt(2f * e / perMass) : linear;
        J.DeactivationThreshold = (angular, linear);
    }

    private void SetMass(Rigidbody rb)
    {
        float mass = rb.mass;
        if (rb.HasUserInertia)
        {
            Vector3 t = rb.UserInertia;
            Quaternion r = rb.inertiaTensorRotation;
            var inv = new JSymmetricMatrix(
                t.X > 0f ? 1f / t.X : 0f, 0f, 0f,
                t.Y > 0f ? 1f / t.Y : 0f, 0f,
                t.Z > 0f ? 1f / t.Z : 0f);
            if (r != Quaternion.Identity)
            {
                JMatrix m = JMatrix.CreateFromQuaternion(r);
                JSymmetricMatrix.Transform(in inv, in m, out inv);
            }
            J.SetMassInertia(inv, 1f / mass, setAsInverse: true);
            return;
        }
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        for (int i = 0; i < Parts.Count; i++)
        {
            ColliderPart p = Parts[i];
            if (p.IsTrigger) continue;
            foreach (RigidBodyShape s in p.Shapes)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out JSymmetricMatrix si, out _, out float sm);
                if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                inertia += si;
                volume += sm;
            }
        }
        if (volume > 0f && JSymmetricMatrix.Inverse(in inertia, out JSymmetricMatrix invInertia))
        {
            // Inertia was measured at density 1 (mass = volume): scale it to the body's mass.
            J.SetMassInertia(JSymmetricMatrix.Multiply(in invInertia, volume / mass), 1f / mass, setAsInverse: true);
        }
        else
        {
            // No solid volume: a unit sphere's worth of inertia, scaled to the mass.
            float i = 0.4f * mass;
            J.SetMassInertia(new JSymmetricMatrix(1f / i, 0f, 0f, 1f / i, 0f, 1f / i), 1f / mass, setAsInverse: true);
        }
    }

    public override string ToString() => $"body of {Transform.gameObject.name}";
}
