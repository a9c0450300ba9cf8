using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.PhysicsInternal;

/// <summary>
/// One Jitter world and the engine's view of it: bodies, colliders, contact and trigger pairs, sweeps of fast
/// spheres and queries. The main world of a game and every scene with its own physics have one each; they all
/// step through <see cref="Step"/>, so a hand-stepped preview moves bodies exactly like the real game does.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Bounces of one fast sphere within one step, at most.</summary>
    private const int MaxSweepBounces = 8;
    /// <summary>A swept sphere stops this far short of what it hits, so that the next sweep starts outside.</summary>
    private const float SweepSkin = 1e-3f;

    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _moving = new();
    private readonly Dictionary<ulong, ColliderPart> _shapeParts = new();
    private readonly List<Joint> _joints = new();
    private readonly PairSetTuner _pairTuner;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly World.WorldStep _onPreSubStep;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    private int _layersVersion = -1;
    /// <summary>Shapes of dynamic bodies put into the tree since the last step: the pairs they bring need room first.</summary>
    private int _shapesAttached;
    private int _step;
    private bool _stepping;
    private bool _disposed;
    private bool _jointsDirty;

    public PhysicsWorld(PhysicsSystem system, Scene? scene)
    {
        System = system;
        Scene = scene;
        J = new World();
        J.Gravity = JVector.Zero;
        J.BroadPhaseFilter = new PairFilter(this);
        // The regular solver's order of work changes from one process to the next, and with it every pile of
        // bodies: a level checked in one process would not play the same in the game. This one repeats.
        J.SolveMode = SolveMode.Deterministic;
        J.SubstepCount = system.substepCount;
        J.SolverIterations = (system.solverIterations, J.SolverIterations.relaxation);
        _pairTuner = new PairSetTuner(J);
        _onBeginCollide = OnBeginCollide;
        _onPreSubStep = OnPreSubStep;
        J.PreSubStep += _onPreSubStep;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _castPre = CastPre;
        _castPost = CastPost;
    }

    public readonly PhysicsSystem System;
    /// <summary>The scene of a world with local physics; null for the main world.</summary>
    public readonly Scene? Scene;
    public readonly World J;
    public bool IsDisposed => _disposed;
    internal IReadOnlyList<PhysicsBody> Bodies => _bodies;

    public override string ToString() => Scene is null ? "main physics world" : $"physics world of scene '{Scene.name}'";

    // ======================================================================== bodies

    public PhysicsBody CreateBody(Rigidbody rb)
    {
        ThrowIfDisposed();
        RigidBody jb = J.CreateRigidBody();
        jb.Tag = null;
        jb.Damping = (0f, 0f);
        jb.AffectedByGravity = false;
        var body = new PhysicsBody(this, jb, rb, rb.transform);
        jb.Tag = body;
        jb.BeginCollide += _onBeginCollide;
        Transform t = rb.transform;
        jb.Orientation = t.rotation;
        jb.Position = t.position;
        body.SyncedVersion = t.poseVersion;
        body.BuiltScale = t.lossyScale;
        body.Depth = DepthOf(t);
        _bodies.Add(body);
        _moving.Add(body);
        _jointsDirty = true;
        _dormancyDirty = true;
        return body;
    }

    public PhysicsBody CreateStaticBody(Collider owner)
    {
        ThrowIfDisposed();
        RigidBody jb = J.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        jb.AffectedByGravity = false;
        Transform t = owner.transform;
        var body = new PhysicsBody(this, jb, null, t);
        jb.Tag = body;
        jb.Orientation = t.rotation;
        jb.Position = t.position;
        body.SyncedVersion = t.poseVersion;
        body.BuiltScale = t.lossyScale;
        _bodies.Add(body);
        return body;
    }

    /// <summary>Removes a body and its parts; the colliders are left without a part for their owners to re-attach.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        for (int i = body.Parts.Count - 1; i >= 0; i--) RemovePart(body.Parts[i]);
        _bodies.Remove(body);
        if (!body.IsStatic) _moving.Remove(body);
        body.Dormant = false;
        _dormancyDirty = true;
        if (!_disposed)
        {
            if (!body.IsStatic) body.J.BeginCollide -= _onBeginCollide;
            J.Remove(body.J);
        }
        _jointsDirty = true;
    }

    /// <summary>Adds an enabled collider to a body (its rigidbody's body, or its own static body).</summary>
    public ColliderPart AddPart(PhysicsBody body, Collider collider)
    {
        Wake(body);
        var part = new ColliderPart(collider, body);
        body.Parts.Add(part);
        if (body.IsStatic)
        {
            body.BuildPart(part);
            AttachShapes(part);
        }
        else
        {
            body.RebuildShapes();
        }
        return part;
    }

    /// <summary>Adds a collider to a moving body whose shapes the caller rebuilds once all its colliders are in.</summary>
    public ColliderPart AddPartWithoutRebuild(PhysicsBody body, Collider collider)
    {
        Wake(body);
        var part = new ColliderPart(collider, body);
        body.Parts.Add(part);
        return part;
    }

    /// <summary>Takes a collider off its body; its pairs end with an exit at the next report.</summary>
    public void RemovePart(ColliderPart part)
    {
        if (!part.Body.Parts.Remove(part)) return;
        _dormancyDirty = true;
        if (part.Collider._part == part) part.Collider._part = null;
        EndPairsOf(part);
        DetachShapes(part);
        if (!part.Body.IsStatic && !part.Body.Removed && !_disposed) part.Body.RebuildShapes();
    }

    internal void AttachShapes(ColliderPart part)
    {
        if (part.Attached || _disposed) return;
        List<RigidBodyShape> shapes = part.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            part.Body.J.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            _shapeParts[shapes[i].ShapeId] = part;
        }
        if (part.Body.IsDynamicRigidbody) _shapesAttached += shapes.Count;
        part.Attached = true;
    }

    internal void DetachShapes(ColliderPart part)
    {
        if (!part.Attached) return;
        part.Attached = false;
        List<RigidBodyShape> shapes = part.Shapes;
        // Shapes only rebuilt in place bring no new pairs.
        if (part.Body.IsDynamicRigidbody) _shapesAttached = Math.Max(0, _shapesAttached - shapes.Count);
        for (int i = 0; i < shapes.Count; i++)
        {
            _shapeParts.Remove(shapes[i].ShapeId);
            if (!_disposed && shapes[i].RigidBody is not null) part.Body.J.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
    }

    public void AddJoint(Joint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
        _jointsDirty = true;
        _dormancyDirty = true;
    }

    public void RemoveJoint(Joint joint)
    {
        if (_joints.Remove(joint)) joint.DestroyConstraints();
        _dormancyDirty = true;
    }

    /// <summary>A joint, a motion type or a centre of mass changed: joints are rebuilt and dormancy is looked at again.</summary>
    internal void MarkJointsDirty()
    {
        _jointsDirty = true;
        _dormancyDirty = true;
    }

    // ======================================================================== dormant bodies

    private bool _dormancyDirty;

    /// <summary>
    /// A character's limbs stand kinematic and without colliders while it lives, moved by its animation: they
    /// touch nothing and hold nothing up, yet each would be synced, integrated and written back at every step.
    /// Such bodies (kinematic, no collider, no joint to a dynamic body) are left out of the step: their Jitter
    /// bodies sleep where they were last synced and their transforms alone say where they are. A body wakes when
    /// it gets a collider, turns dynamic, is moved by MovePosition or MoveRotation, or joins a dynamic body, and
    /// then takes its transform's pose, so that a step costs what its live bodies cost.
    /// </summary>
    private void RefreshDormancy()
    {
        if (!_dormancyDirty) return;
        _dormancyDirty = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody b = _bodies[i];
            b.CouldDoze = !b.IsStatic && b.Parts.Count == 0 && b.J.MotionType == MotionType.Kinematic && !b.HasMoveTarget && !b.HasRotationTarget;
        }
        for (int i = 0; i < _joints.Count; i++)
        {
            _joints[i].JoinedBodies(out PhysicsBody? own, out PhysicsBody? other);
            if (own is null || other is null || own.World != this || other.World != this) continue;
            if (own.IsDynamicRigidbody) other.CouldDoze = false;
            if (other.IsDynamicRigidbody) own.CouldDoze = false;
        }
        _moving.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody b = _bodies[i];
            if (b.IsStatic) continue;
            if (b.CouldDoze)
            {
                if (!b.Dormant)
                {
                    b.Dormant = true;
                    b.J.SetActivationState(false);
                }
                continue;
            }
            if (b.Dormant) WakeNow(b);
            _moving.Add(b);
        }
    }

    /// <summary>Takes a dormant body back into the step now, at its transform's pose.</summary>
    public void Wake(PhysicsBody b)
    {
        if (!b.Dormant || b.Removed) return;
        WakeNow(b);
        _dormancyDirty = true;
    }

    private void WakeNow(PhysicsBody b)
    {
        b.Dormant = false;
        if (b.Transform.poseVersion != b.SyncedVersion) Teleport(b);
        b.J.SetActivationState(true);
    }

    private void EnsureJoints()
    {
        if (!_jointsDirty) return;
        _jointsDirty = false;
        for (int i = 0; i < _joints.Count; i++) _joints[i].EnsureConstraints(this);
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    // ======================================================================== stepping

    /// <summary>
    /// One step of <paramref name="dt"/> seconds: code moves of transforms reach the bodies, forces and gravity
    /// apply, fast spheres sweep, Jitter solves, poses flow back to transforms, then the contact and trigger
    /// messages of the step are delivered.
    /// </summary>
    public void Step(float dt)
    {
        ThrowIfDisposed();
        if (_stepping) throw new InvalidOperationException($"The {this} cannot be stepped from inside its own step or contact messages.");
        if (!(dt >= 0f) || !float.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A physics step must be a finite number of seconds, not negative.");
        // A preview's last step may be shortened to nothing: nothing moves and nothing is reported.
        if (dt == 0f) return;
        _stepping = true;
        try
        {
            _step++;
            ReleaseFinishedPairs();
            SyncFromTransforms();
            EnsureJoints();
            PrepareBodies(dt);
            SweepFastSpheres(dt);
            _triggerHits.Clear();
            _lastBegun = null;
            _substep = 0;
            _pairTuner.BeforeStep(_shapesAttached);
            _shapesAttached = 0;
            J.Step(dt, multiThread: false);
            _lastBegun = null;
            FinishBodies();
            GatherContacts();
            GatherTriggers();
            WriteBackPoses();
            _pairTuner.AfterStep();
            Deliver();
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>Brings code moves of transforms and layer or matrix changes into the bodies before a step or a query.</summary>
    public void SyncFromTransforms()
    {
        RefreshDormancy();
        PhysicsLayers layers = System.Layers;
        bool matrixChanged = layers.Version != _layersVersion;
        _layersVersion = layers.Version;
        // Layers of static colliders change rarely: a few of them are looked at per call, all of them in turn.
        int staticWindowStart = _staticLayerCursor;
        _staticLayerCursor = (_staticLayerCursor + StaticLayerChecksPerSync) % Math.Max(1, _bodies.Count);
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody b = _bodies[i];
            if (b.Dormant) continue;
            if (b.Transform.poseVersion != b.SyncedVersion) Teleport(b);
            if (b.IsStatic && !matrixChanged)
            {
                int offset = i - staticWindowStart;
                if (offset < 0) offset += _bodies.Count;
                if (offset >= StaticLayerChecksPerSync) continue;
            }
            bool layerChanged = false;
            for (int k = 0; k < b.Parts.Count; k++)
            {
                ColliderPart p = b.Parts[k];
                int layer = p.GameObject.layer;
                if (layer != p.Layer)
                {
                    p.Layer = layer;
                    layerChanged = true;
                }
            }
            // Pair tests read the live layer; contacts made under the old one would survive until they separate.
            if (layerChanged && !matrixChanged)
            {
                b.J.ClearContactCache();
                if (!b.IsStatic) b.J.SetActivationState(true);
            }
        }
        if (matrixChanged)
        {
            for (int i = 0; i < _moving.Count; i++)
            {
                _moving[i].J.ClearContactCache();
                _moving[i].J.SetActivationState(true);
            }
        }
    }

    private const int StaticLayerChecksPerSync = 4;
    private int _staticLayerCursor;

    /// <summary>Brings a code move of one body's transform into the world now (rigidbody position and rotation writes).</summary>
    public void SyncBody(PhysicsBody b)
    {
        if (!b.Removed && b.Transform.poseVersion != b.SyncedVersion) Teleport(b);
    }

    /// <summary>A body moved this far by hand cannot still be in its old contacts.</summary>
    private const float TeleportBreaksContacts = 0.05f;

    private void Teleport(PhysicsBody b)
    {
        Transform t = b.Transform;
        b.SyncedVersion = t.poseVersion;
        b.LastSweepHit = null;
        Vector3 oldPivot = b.PivotPosition;
        Vector3 scale = t.lossyScale;
        Quaternion rot = t.rotation;
        if (scale != b.BuiltScale)
        {
            b.J.Orientation = rot;
            if (b.IsStatic)
            {
                b.BuiltScale = scale;
                b.J.Position = t.position;
                for (int k = 0; k < b.Parts.Count; k++)
                {
                    DetachShapes(b.Parts[k]);
                    b.BuildPart(b.Parts[k]);
                    AttachShapes(b.Parts[k]);
                }
            }
            else
            {
                b.RebuildShapes();
            }
        }
        else
        {
            b.J.Orientation = rot;
            b.J.Position = b.ComPositionFor(t.position, rot);
        }
        RefreshProxies(b);
        // A body moved away by hand loses its contacts (a reset preview bullet must hit its first wall anew);
        // turning it or nudging it keeps them. Triggers are tested again by overlap anyway.
        if (Vector3.DistanceSquared(oldPivot, t.position) > TeleportBreaksContacts * TeleportBreaksContacts) EndContactPairsOf(b);
    }

    /// <summary>
    /// Jitter refits tree nodes only for awake bodies and only at the end of a step: a body moved by hand
    /// would be missed by queries and pair finding until then (static ones, for good). Re-insert the shapes
    /// that left their node's box.
    /// </summary>
    private void RefreshProxies(PhysicsBody b)
    {
        DynamicTree tree = J.DynamicTree;
        for (int k = 0; k < b.Parts.Count; k++)
        {
            List<RigidBodyShape> shapes = b.Parts[k].Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                RigidBodyShape s = shapes[i];
                int node = ((IDynamicTreeProxy)s).NodePtr;
                if (s.RigidBody is null || node < 0) continue;
                if (tree.Nodes[node].ExpandedBox.Contains(s.WorldBoundingBox)) continue;
                bool active = tree.IsActive(s);
                tree.RemoveProxy(s);
                tree.AddProxy(s, active);
            }
        }
    }

    /// <summary>Kinematic moves become velocities; forces and gravity wait for Jitter's sub-steps.</summary>
    private void PrepareBodies(float dt)
    {
        float invDt = 1f / dt;
        for (int i = 0; i < _moving.Count; i++)
        {
            PhysicsBody b = _moving[i];
            ref RigidBodyData d = ref b.J.Data;
            b.Swept = false;
            b.VelocityAtStepStart = d.Velocity;
            b.PositionAtStepStart = d.Position;
            b.RotationAtStepStart = d.Orientation;
            if (d.MotionType == MotionType.Kinematic)
            {
                if (b.HasMoveTarget)
                {
                    b.J.Velocity = (b.ComPositionFor(b.MoveTargetPosition, b.HasRotationTarget ? b.MoveTargetRotation : (Quaternion)d.Orientation) - d.Position) * invDt;
                }
                if (b.HasRotationTarget)
                {
                    b.J.AngularVelocity = AngularVelocityBetween(d.Orientation, b.MoveTargetRotation, invDt);
                }
            }
            else if (b.HasPendingForces && !d.IsActive)
            {
                b.J.SetActivationState(true);
            }
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float invDt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle * invDt);
    }

    /// <summary>Gravity, forces and drag of awake dynamic bodies, in the sub-step that integrates them.</summary>
    private int _substep;

    private void OnPreSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        // Drag is a per-step rule (velocity / (1 + drag × step)): applied once, in the first sub-step.
        float dragStep = _substep++ == 0 ? ts.StepDt : 0f;
        Vector3 g = System.gravity;
        for (int i = 0; i < _moving.Count; i++)
        {
            PhysicsBody b = _moving[i];
            if (b.Swept) continue;
            ref RigidBodyData d = ref b.J.Data;
            if (!d.IsActive || d.MotionType != MotionType.Dynamic) continue;
            ApplyForces(b, ref d, g, h, dragStep);
        }
    }

    private static void ApplyForces(PhysicsBody b, ref RigidBodyData d, Vector3 g, float h, float dragStep)
    {
        Rigidbody rb = b.Rigidbody!;
        Vector3 v = d.Velocity;
        Vector3 w = d.AngularVelocity;
        Vector3 dv = b.PendingAcceleration;
        if (rb.useGravity) dv += g;
        if (dv != Vector3.Zero)
        {
            v += Restrict(dv * h, d.InverseMassVector);
        }
        if (b.PendingTorque != Vector3.Zero)
        {
            w += (Vector3)JVector.Transform(b.PendingTorque * h, d.InverseInertiaWorld);
        }
        float drag = rb.drag, angularDrag = rb.angularDrag;
        if (drag > 0f && dragStep > 0f) v *= 1f / (1f + drag * dragStep);
        if (angularDrag > 0f && dragStep > 0f) w *= 1f / (1f + angularDrag * dragStep);
        d.Velocity = v;
        d.AngularVelocity = w;
    }

    /// <summary>Zeroes the components of a change along locked axes (their inverse mass is zero).</summary>
    private static Vector3 Restrict(Vector3 v, in JVector inverseMass) => new(
        inverseMass.X == 0f ? 0f : v.X,
        inverseMass.Y == 0f ? 0f : v.Y,
        inverseMass.Z == 0f ? 0f : v.Z);

    /// <summary>After Jitter's step: swept spheres take their swept pose, kinematic moves land exactly.</summary>
    private void FinishBodies()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            PhysicsBody b = _moving[i];
            ref RigidBodyData d = ref b.J.Data;
            if (!IsFinite(d.Velocity) || !IsFinite(d.Position) || !IsFinite(d.AngularVelocity))
            {
                // Jitter's friction divides by a body's mass along the sliding direction, which is zero when that
                // direction is one the body may neither move nor turn along (a bullet held to the plane of play and
                // to its rotation, pressed to a rough surface): the step gives it no numbers. It stays where the step
                // found it, at rest, and starts its contacts afresh, rather than carrying the fault to its transform.
                d.Position = b.PositionAtStepStart;
                d.Orientation = b.RotationAtStepStart;
                d.Velocity = JVector.Zero;
                d.AngularVelocity = JVector.Zero;
                b.J.ClearContactCache();
            }
            if (b.Swept)
            {
                d.Position = b.SweepEndPosition;
                d.Velocity = b.SweepVelocity;
                d.AngularVelocity = b.SweepAngularVelocity;
            }
            if (b.HasMoveTarget || b.HasRotationTarget)
            {
                if (d.MotionType == MotionType.Kinematic)
                {
                    Quaternion rot = b.HasRotationTarget ? b.MoveTargetRotation : (Quaternion)d.Orientation;
                    d.Orientation = rot;
                    d.Position = b.ComPositionFor(b.HasMoveTarget ? b.MoveTargetPosition : b.PivotPosition, rot);
                    d.Velocity = JVector.Zero;
                    d.AngularVelocity = JVector.Zero;
                }
                b.HasMoveTarget = false;
                b.HasRotationTarget = false;
            }
            b.PendingAcceleration = Vector3.Zero;
            b.PendingTorque = Vector3.Zero;
            b.HasPendingForces = false;
        }
    }

    private static bool IsFinite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Body poses to transforms, parents before children; then every version is recorded as synced.</summary>
    private void WriteBackPoses()
    {
        // Insertion sort by depth: the list is nearly always sorted already.
        for (int i = 0; i < _moving.Count; i++)
        {
            PhysicsBody b = _moving[i];
            b.Depth = DepthOf(b.Transform);
            int j = i - 1;
            while (j >= 0 && _moving[j].Depth > b.Depth)
            {
                _moving[j + 1] = _moving[j];
                j--;
            }
            _moving[j + 1] = b;
        }
        for (int i = 0; i < _moving.Count; i++)
        {
            PhysicsBody b = _moving[i];
            ref RigidBodyData d = ref b.J.Data;
            // Sleeping bodies stay put, unless a parent written just before carried their transform away.
            if (!d.IsActive && b.Transform.poseVersion == b.SyncedVersion) continue;
            Quaternion rot = d.Orientation;
            b.Transform.SetPositionAndRotation((Vector3)d.Position - Vector3.Transform(b.Com, rot), rot);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody b = _bodies[i];
            // A dormant body's Jitter pose is older than its transform: it is synced when it wakes.
            if (!b.Dormant) b.SyncedVersion = b.Transform.poseVersion;
        }
    }

    // ======================================================================== materials

    private Arbiter? _lastBegun;

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Raised once per body of the pair, one after the other.
        if (arbiter == _lastBegun) return;
        _lastBegun = arbiter;
        ref ContactData cd = ref arbiter.Handle.Data;
        if (!_shapeParts.TryGetValue(cd.Key.Key1, out ColliderPart? a) || !_shapeParts.TryGetValue(cd.Key.Key2, out ColliderPart? b)) return;
        // A bounce can end a contact within its first step: note it now, with the points of the impact.
        NoteBegun(ref cd, a, b);
        cd.Restitution = PhysicsMaterial.CombinedBounciness(a.Material, b.Material);
        cd.Friction = PhysicsMaterial.CombinedFriction(a.Material, b.Material);
        // Jitter gave the first points their bounce from the arbiter's initial values (the larger of the two
        // bodies' own, unused here) before this event: give them the pair's bounce instead.
        FixBounce(ref cd, ref cd.Contact0, ContactData.MaskContact0);
        FixBounce(ref cd, ref cd.Contact1, ContactData.MaskContact1);
        FixBounce(ref cd, ref cd.Contact2, ContactData.MaskContact2);
        FixBounce(ref cd, ref cd.Contact3, ContactData.MaskContact3);
    }

    private static void FixBounce(ref ContactData cd, ref ContactData.Contact c, uint mask)
    {
        if ((cd.UsageMask & mask) == 0 || (c.Flag & ContactData.Contact.Flags.NewContact) == 0) return;
        ref RigidBodyData d1 = ref cd.Body1.Data;
        ref RigidBodyData d2 = ref cd.Body2.Data;
        JVector n = c.Normal;
        JVector rel = d2.Velocity + d2.AngularVelocity % c.RelativePosition2 - (d1.Velocity + d1.AngularVelocity % c.RelativePosition1);
        float vn = JVector.Dot(rel, n);
        // The same threshold as Jitter's: slow touches do not bounce.
        c.Bias = vn < -1f ? -cd.Restitution * vn : 0f;
    }

    // ======================================================================== broad phase filter

    /// <summary>
    /// Every pair whose boxes overlap passes here once per step, asleep or not, whatever the motion types:
    /// the layer matrix applies, trigger pairs are tested exactly and recorded (never solved), and pairs of
    /// a swept sphere are left to its sweep.
    /// </summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            ColliderPart a = sa.Part, b = sb.Part;
            if (!world.System.Layers.Collides(a.GameObject.layer, b.GameObject.layer)) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                if (a.Body.IsStatic && b.Body.IsStatic) return false;
                var ra = (RigidBodyShape)proxyA;
                var rb = (RigidBodyShape)proxyB;
                ref RigidBodyData da = ref ra.RigidBody.Data;
                ref RigidBodyData db = ref rb.RigidBody.Data;
                if (NarrowPhase.Overlap(in ra, in rb, in da.Orientation, in db.Orientation, in da.Position, in db.Position))
                    world._triggerHits.Add((a, b));
                return false;
            }
            if (a.Body.Swept || b.Body.Swept) return false;
            return !a.Body.Ignores(b.Body);
        }
    }

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(ToString());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = _joints.Count - 1; i >= 0; i--) _joints[i].DestroyConstraints();
        _joints.Clear();
        foreach (PhysicsBody b in _bodies) b.Removed = true;
        J.PreSubStep -= _onPreSubStep;
        J.Dispose();
        _bodies.Clear();
        _moving.Clear();
        _shapeParts.Clear();
        _contactPairs.Clear();
        _triggerPairs.Clear();
    }
}
