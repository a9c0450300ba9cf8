using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.PhysicsInternal;

/// <summary>
/// Fast small spheres (bullets) would pass through thin walls between two discrete steps, and Jitter's own
/// continuous detection kills their bounce. So a dynamic body whose only solid collider is a sphere and which
/// moves more than its radius in a step is swept instead: the sphere is cast along its velocity against the
/// world, bounces off what it meets with the combined materials of the pair (pushing dynamic bodies back), and
/// ends the step where the sweep ends. Jitter still carries the body (for triggers and the broad phase) but
/// never solves its contacts. Every world steps this way, hand-stepped previews included, so a preview flies
/// the very path of the real shot.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private PhysicsBody? _sweepSelf;
    private int _sweepLayer;
    private JVector _sweepDir;
    private Vector3 _sweepFrom;
    private float _sweepLength;
    private float _sweepRadius;
    // The static shape the sphere last bounced off, and its normal there.
    private IDynamicTreeProxy? _skipProxy;
    private Vector3 _skipNormal;

    private void SweepFastSpheres(float dt)
    {
        Vector3 g = System.gravity;
        for (int i = 0; i < _moving.Count; i++)
        {
            PhysicsBody b = _moving[i];
            bool was = b.WasSwept;
            b.WasSwept = false;
            IDynamicTreeProxy? lastHit = b.LastSweepHit;
            b.LastSweepHit = null;
            ref RigidBodyData d = ref b.J.Data;
            if (d.MotionType != MotionType.Dynamic) continue;
            if (!IsSweepable(b, out ColliderPart? part, out ColliderShape? shape, out float radius)) continue;
            Vector3 v = d.Velocity;
            Vector3 w = d.AngularVelocity;
            if (v == Vector3.Zero && !b.HasPendingForces && !b.Rigidbody!.useGravity) continue;
            if (!d.IsActive && v == Vector3.Zero && !b.HasPendingForces) continue;
            ForcesOver(b, ref d, g, dt, ref v, ref w);
            if (v.Length() * dt <= radius) continue;
            if (!was) b.J.ClearContactCache();
            _skipProxy = was ? lastHit : null;
            _skipNormal = b.LastSweepNormal;
            SweepOne(b, ref d, part!, shape!, radius, v, w, dt);
            b.LastSweepHit = _skipProxy;
            b.LastSweepNormal = _skipNormal;
            b.WasSwept = true;
        }
        _sweepSelf = null;
    }

    /// <summary>One solid sphere (plus any triggers), no joints: a body the sweep can carry on its own.</summary>
    private static bool IsSweepable(PhysicsBody b, out ColliderPart? sphere, out ColliderShape? shape, out float radius)
    {
        sphere = null;
        shape = null;
        radius = 0f;
        if (b.J.Constraints.Count > 0) return false;
        for (int k = 0; k < b.Parts.Count; k++)
        {
            ColliderPart p = b.Parts[k];
            if (p.IsTrigger) continue;
            if (sphere is not null || p.Collider is not SphereCollider || p.Shapes.Count != 1) return false;
            sphere = p;
        }
        if (sphere?.Shapes[0] is not ColliderShape { OriginalShape: SphereShape s } cs) return false;
        shape = cs;
        radius = s.Radius;
        return true;
    }

    private static void ForcesOver(PhysicsBody b, ref RigidBodyData d, Vector3 g, float dt, ref Vector3 v, ref Vector3 w)
    {
        Rigidbody rb = b.Rigidbody!;
        Vector3 dv = b.PendingAcceleration;
        if (rb.useGravity) dv += g;
        if (dv != Vector3.Zero) v += Restrict(dv * dt, d.InverseMassVector);
        if (b.PendingTorque != Vector3.Zero) w += (Vector3)JVector.Transform(b.PendingTorque * dt, d.InverseInertiaWorld);
        if (rb.drag > 0f) v *= 1f / (1f + rb.drag * dt);
        if (rb.angularDrag > 0f) w *= 1f / (1f + rb.angularDrag * dt);
    }

    private void SweepOne(PhysicsBody b, ref RigidBodyData d, ColliderPart part, ColliderShape shape, float radius, Vector3 v, Vector3 w, float dt)
    {
        Quaternion ori = d.Orientation;
        Vector3 offset = Vector3.Transform(shape.Translation, ori);
        Vector3 center = (Vector3)d.Position + offset;
        _sweepSelf = b;
        _sweepLayer = part.GameObject.layer;
        float remaining = dt;
        for (int k = 0; k < MaxSweepBounces && remaining > 0f; k++)
        {
            float speed = v.Length();
            float dist = speed * remaining;
            if (dist < 1e-7f) break;
            Vector3 dir = v / speed;
            _sweepDir = dir;
            _sweepFrom = center;
            _sweepLength = dist;
            _sweepRadius = radius;
            if (!SweepSphere(radius, center, dir, dist, out IDynamicTreeProxy? proxy, out JVector pointB, out JVector n, out float lambda))
            {
                center += dir * dist;
                remaining = 0f;
                break;
            }
            lambda = Math.Clamp(lambda, 0f, dist);
            center += dir * MathF.Max(0f, lambda - SweepSkin);
            remaining *= 1f - lambda / dist;
            Vector3 normal = Vector3.Normalize(-(Vector3)n);
            Vector3 onOther = pointB;
            // The sweep's normal is only as good as its stopping tolerance; the closest point is exact.
            if (proxy is RigidBodyShape hitShape
                && hitShape.Distance(SupportPrimitives.CreatePoint(), JQuaternion.Identity, center, out _, out JVector closest, out _, out float gap)
                && gap > 1e-6f)
            {
                onOther = closest;
                normal = Vector3.Normalize(center - onOther);
            }
            // Where two blocks meet flush (a floor built of boxes), the corner of one at the seam is no edge: the sphere
            // that touches it touches the other's face as well, and bounces off that face.
            if (proxy is RigidBodyShape edgeShape && ((IColliderShape)proxy).Part.Body.IsStatic
                && FlushFace(edgeShape, center, Vector3.Distance(center, onOther), onOther, out RigidBodyShape? face, out Vector3 onFace))
            {
                proxy = face;
                onOther = onFace;
                normal = Vector3.Normalize(center - onFace);
            }
            ColliderPart hit = ((IColliderShape)proxy!).Part;
            Impact(b, ref d, part, hit, center - offset, center, radius, normal, onOther, ref v, ref w);
            // Leaving a convex shape from its closest point, the sphere cannot meet it again: later sweeps
            // skip it for as long as they head away from its normal (it must stay put: static shapes only).
            _skipProxy = hit.Body.IsStatic ? proxy : null;
            _skipNormal = normal;
        }
        b.Swept = true;
        b.SweepEndPosition = center - offset;
        b.SweepVelocity = v;
        b.SweepAngularVelocity = w;
        // Jitter carries the body along the chord of the swept path; the pose is set exactly after its step.
        d.Velocity = (b.SweepEndPosition - (Vector3)d.Position) / dt;
        d.AngularVelocity = w;
    }

    /// <summary>The bounce of the swept sphere off what it hit: restitution and friction of the pair, both bodies' masses.</summary>
    private void Impact(PhysicsBody self, ref RigidBodyData d, ColliderPart selfPart, ColliderPart hit, Vector3 com, Vector3 center,
        float radius, Vector3 normal, Vector3 point, ref Vector3 v, ref Vector3 w)
    {
        PhysicsBody other = hit.Body;
        ref RigidBodyData od = ref other.J.Data;
        bool otherMoves = od.MotionType != MotionType.Static;
        bool otherDynamic = od.MotionType == MotionType.Dynamic;
        // Measured from the sphere's own surface point, the normal impulse passes through its centre and
        // never spins it, whatever its inertia: a ghost with frozen rotation bounces like the real bullet.
        Vector3 onSphere = center - normal * radius;
        Vector3 rA = onSphere - com;
        Vector3 rB = onSphere - (Vector3)od.Position;
        Vector3 vA = v + Vector3.Cross(w, rA);
        Vector3 vB = otherMoves ? (Vector3)od.Velocity + Vector3.Cross(od.AngularVelocity, rB) : Vector3.Zero;
        Vector3 vRel = vA - vB;
        float vn = Vector3.Dot(vRel, normal);
        Vector3 impulse = Vector3.Zero;
        if (vn < 0f)
        {
            float e = PhysicsMaterial.CombinedBounciness(selfPart.Material, hit.Material);
            float mu = PhysicsMaterial.CombinedFriction(selfPart.Material, hit.Material);
            // Along the normal the sphere answers with its mass alone (its lever is parallel to the normal).
            float kn = Vector3.Dot(normal, Mul(normal, d.InverseMassVector)) + (otherDynamic ? EffectiveInverseMass(ref od, rB, normal) : 0f);
            if (kn > 0f)
            {
                float jn = -(1f + e) * vn / kn;
                Vector3 normalImpulse = normal * jn;
                Vector3 frictionImpulse = Vector3.Zero;
                Vector3 vt = vRel - vn * normal;
                float vtLen = vt.Length();
                if (mu > 0f && vtLen > 1e-6f)
                {
                    Vector3 t = vt / vtLen;
                    float kt = EffectiveInverseMass(ref d, rA, t) + (otherDynamic ? EffectiveInverseMass(ref od, rB, t) : 0f);
                    if (kt > 0f) frictionImpulse = -t * MathF.Min(vtLen / kt, mu * jn);
                }
                impulse = normalImpulse + frictionImpulse;
                v += Mul(impulse, d.InverseMassVector);
                if (frictionImpulse != Vector3.Zero) w += (Vector3)JVector.Transform(Vector3.Cross(rA, frictionImpulse), d.InverseInertiaWorld);
                if (otherDynamic)
                {
                    JVector back = -impulse;
                    JVector at = onSphere;
                    other.J.ApplyImpulse(back, at);
                }
            }
        }
        NoteSweepContact(selfPart, hit, point, onSphere, normal, vA, vB, impulse);
    }

    private readonly List<IDynamicTreeProxy> _sweepCandidates = new();

    /// <summary>
    /// The nearest accepted hit of a short sphere sweep. Jitter's tree sweep walks every node along the infinite
    /// line of the sweep (about 3 µs in a 30-box level, even when nothing is near); a box query around the short
    /// segment finds the few candidates at once, and each gets the same exact sweep.
    /// </summary>
    private bool SweepSphere(float radius, Vector3 center, Vector3 dir, float dist, out IDynamicTreeProxy? proxy,
        out JVector pointB, out JVector normal, out float lambda)
    {
        proxy = null;
        pointB = normal = JVector.Zero;
        lambda = dist;
        Vector3 end = center + dir * dist;
        Vector3 grow = new(radius + SweepSkin);
        var box = new JBoundingBox(Vector3.Min(center, end) - grow, Vector3.Max(center, end) + grow);
        _sweepCandidates.Clear();
        var sink = new ListSink(_sweepCandidates);
        J.DynamicTree.Query(ref sink, in box);
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(radius);
        JVector from = center, d = dir;
        bool found = false;
        for (int i = 0; i < _sweepCandidates.Count; i++)
        {
            IDynamicTreeProxy candidate = _sweepCandidates[i];
            if (!SweepPre(candidate) || candidate is not RigidBodyShape shape) continue;
            if (!shape.Sweep(in sphere, JQuaternion.Identity, in from, in d, out JVector pa, out JVector pb, out JVector n, out float l)) continue;
            // A start closer than the sweep's own tolerance counts as an overlap, with no normal: a step that
            // ended a hair short of a wall would let the next one pass through it. Such a start is a touch.
            if (n.LengthSquared() <= 0.25f && !TouchAtStart(shape, center, radius, dir, out pb, out n, out l)) continue;
            if (!(l <= lambda)) continue;
            var result = new DynamicTree.SweepCastResult { Entity = candidate, PointA = pa, PointB = pb, Normal = n, Lambda = l };
            if (!SweepPost(result)) continue;
            found = true;
            proxy = candidate;
            pointB = pb;
            normal = n;
            lambda = l;
        }
        _sweepCandidates.Clear();
        return found;
    }

    private readonly List<IDynamicTreeProxy> _seamCandidates = new();

    /// <summary>
    /// Whether the contact point <paramref name="point"/> on <paramref name="shape"/>, <paramref name="reach"/> from the
    /// sphere's centre, also lies on another static shape that the centre is as near to, at a point of that shape's
    /// own face away from the first: then that face is what the sphere meets.
    /// </summary>
    private bool FlushFace(RigidBodyShape shape, Vector3 center, float reach, Vector3 point, out RigidBodyShape? face, out Vector3 onFace)
    {
        face = null;
        onFace = default;
        var box = new JBoundingBox(point - new Vector3(SweepSkin), point + new Vector3(SweepSkin));
        _seamCandidates.Clear();
        var sink = new ListSink(_seamCandidates);
        J.DynamicTree.Query(ref sink, in box);
        SupportPrimitives.Point dot = SupportPrimitives.CreatePoint();
        for (int i = 0; i < _seamCandidates.Count && face is null; i++)
        {
            if (_seamCandidates[i] is not RigidBodyShape other || other == shape || _seamCandidates[i] is not IColliderShape { Part: var p }) continue;
            if (!p.Body.IsStatic || p.IsTrigger || !System.Layers.Collides(p.GameObject.layer, _sweepLayer)) continue;
            // The contact point lies on the other shape (touching it, or a hair inside)...
            if (other.Distance(dot, JQuaternion.Identity, point, out _, out _, out _, out float off) && off > SweepTolerance) continue;
            // ...the sphere is as near the other shape as it is to the first...
            if (!other.Distance(dot, JQuaternion.Identity, center, out _, out JVector closest, out _, out float gap)
                || gap <= 1e-6f || gap > reach + SweepTolerance) continue;
            // ...and there at a point of its own, not at the seam again.
            if (!shape.Distance(dot, JQuaternion.Identity, closest, out _, out _, out _, out float apart) || apart <= SweepTolerance) continue;
            face = other;
            onFace = closest;
        }
        _seamCandidates.Clear();
        return face is not null;
    }

    /// <summary>Tolerance of Jitter's sweeps: a start within it of a surface is reported as an overlap.</summary>
    private const float SweepTolerance = 1e-4f;

    /// <summary>
    /// Whether a sphere starting at <paramref name="center"/> already touches <paramref name="shape"/> and moves
    /// into it: then it hits at once, at the shape's closest point, along the normal from there.
    /// </summary>
    private static bool TouchAtStart(RigidBodyShape shape, Vector3 center, float radius, Vector3 dir, out JVector pointB, out JVector intoNormal, out float lambda)
    {
        pointB = intoNormal = JVector.Zero;
        lambda = 0f;
        if (!shape.Distance(SupportPrimitives.CreatePoint(), JQuaternion.Identity, center, out _, out JVector closest, out _, out float gap)
            || gap <= 1e-6f || gap > radius + 4f * SweepTolerance)
            return false;
        Vector3 outward = (center - (Vector3)closest) / gap;
        if (Vector3.Dot(dir, outward) >= 0f) return false;
        pointB = closest;
        intoNormal = -outward;
        return true;
    }

    private static Vector3 Mul(Vector3 a, in JVector b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>n · (M⁻¹ n + (I⁻¹ (r × n)) × r): how much a unit impulse along n changes the speed along n at r.</summary>
    private static float EffectiveInverseMass(ref RigidBodyData d, Vector3 r, Vector3 n)
    {
        Vector3 lin = Mul(n, d.InverseMassVector);
        Vector3 rn = Vector3.Cross(r, n);
        Vector3 ang = Vector3.Cross(JVector.Transform(rn, d.InverseInertiaWorld), r);
        return Vector3.Dot(n, lin + ang);
    }

    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs) return false;
        ColliderPart p = cs.Part;
        if (p.Body == _sweepSelf || p.IsTrigger || !System.Layers.Collides(p.GameObject.layer, _sweepLayer)) return false;
        // An exact sweep that starts touching and leaves is slow and finds nothing.
        if (proxy == _skipProxy && Vector3.Dot((Vector3)_sweepDir, _skipNormal) >= 0f) return false;
        // The tree only knows loose boxes: test the segment against the shape's tight box grown by the
        // radius before paying for the exact sweep.
        return SegmentTouchesBox(proxy.WorldBoundingBox, _sweepFrom, (Vector3)_sweepDir, _sweepLength, _sweepRadius);
    }

    private static bool SegmentTouchesBox(in JBoundingBox box, Vector3 from, Vector3 dir, float length, float grow)
    {
        float enter = 0f, exit = length;
        return Slab(from.X, dir.X, box.Min.X - grow, box.Max.X + grow, ref enter, ref exit)
            && Slab(from.Y, dir.Y, box.Min.Y - grow, box.Max.Y + grow, ref enter, ref exit)
            && Slab(from.Z, dir.Z, box.Min.Z - grow, box.Max.Z + grow, ref enter, ref exit);

        static bool Slab(float o, float d, float min, float max, ref float enter, ref float exit)
        {
            if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
            float inv = 1f / d;
            float t0 = (min - o) * inv, t1 = (max - o) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) enter = t0;
            if (t1 < exit) exit = t1;
            return enter <= exit;
        }
    }

    private bool SweepPost(DynamicTree.SweepCastResult result)
    {
        JVector n = result.Normal;
        // The normal points into what was hit: keep only surfaces the sphere moves into.
        return n.LengthSquared() > 0.25f && JVector.Dot(n, _sweepDir) > 1e-5f;
    }
}
