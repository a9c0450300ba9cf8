/*
 * Answers ray, sphere and box casts and overlap tests by asking Jitter's dynamic tree for proxies
 * and mapping those back to colliders. A query first passes through BeginQuery, which stores the
 * layer mask and trigger choice in fields that Accepts then reads for each proxy. Casts hand
 * filters to the tree and turn its one result into a RaycastHit; overlaps collect candidates by
 * bounding box and then test each one exactly. Since the settings and the candidate list are
 * shared fields, one query must finish before the next begins on the same world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.PhysicsInternal;

/// <summary>Ray, sphere and box casts and overlaps against the colliders of one world. None allocates.</summary>
internal sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _castPre;
    private readonly DynamicTree.SweepCastFilterPost _castPost;
    /// <summary>
    /// Scratch list, also used by the contact code's StillTouching; a user clears it before filling
    /// it and again when done, so that no proxies stay referenced.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly Collider[] _one = new Collider[1];
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// Holds only a reference to the list, so items land in the caller's list even if the struct is
    /// copied.
    /// </summary>
    private struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> _list = list;
        public void Add(in IDynamicTreeProxy item) => _list.Add(item);
    }

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        ThrowIfDisposed();
        // While a step runs the sync is skipped, and the query reads the tree as it stands.
        if (!_stepping) SyncFromTransforms();
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => System.queriesHitTriggers,
        };
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs) return false;
        ColliderPart p = cs.Part;
        // The layer wraps to 0..31: layer 3 tests bit 8, and layer 33 counts as layer 1. The test
        // is != 0 rather than > 0 because the bit of layer 31 is the sign bit.
        return (_queryMask & (1 << (p.GameObject.layer & 31))) != 0 && (_queryTriggers || !p.IsTrigger);
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    // A ray that starts inside a shape gets a zero normal: such shapes are not hit, as in common engines.
    private static bool RayPost(DynamicTree.RayCastResult r) => r.Normal.LengthSquared() > 0.25f;

    private bool CastPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    // Shapes that the cast overlaps at its start are not hit.
    private static bool CastPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f && r.Normal.LengthSquared() > 0.25f;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparisons also reject NaN. An infinite maxDistance passes and takes the
        // overload without a limit below.
        if (!(len > 0f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        // With a unit direction lambda is a distance in world units: direction (0,0,5) and lambda
        // 3 give a point 3 along z, not 15.
        Vector3 dir = direction / len;
        BeginQuery(layerMask, triggers);
        bool found = float.IsFinite(maxDistance)
            ? J.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : J.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape cs) return false;
        hit.point = origin + dir * lambda;
        hit.normal = Vector3.Normalize(normal);
        hit.distance = lambda;
        hit.collider = cs.Part.Collider;
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // A zero, negative or NaN radius becomes a plain ray, with the ray's rules for a start
        // inside a shape.
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        if (!NormalizeCast(direction, ref maxDistance, out Vector3 dir)) return false;
        BeginQuery(layerMask, triggers);
        if (!J.DynamicTree.SweepCastSphere(radius, origin, dir, maxDistance, _castPre, _castPost,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)) return false;
        return FillCastHit(ref hit, proxy, pointB, normal, lambda);
    }

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance,
        int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!NormalizeCast(direction, ref maxDistance, out Vector3 dir)) return false;
        BeginQuery(layerMask, triggers);
        // Negative half extents count as their positive size.
        JVector half = Vector3.Abs(halfExtents);
        JQuaternion ori = Quaternion.Normalize(orientation);
        if (!J.DynamicTree.SweepCastBox(half, ori, center, dir, maxDistance, _castPre, _castPost,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)) return false;
        return FillCastHit(ref hit, proxy, pointB, normal, lambda);
    }

    /// <summary>
    /// Does Raycast's input checks for the shape casts, and also replaces an infinite maxDistance
    /// in the caller's variable.
    /// </summary>
    private static bool NormalizeCast(Vector3 direction, ref float maxDistance, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (!(len > 0f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        dir = direction / len;
        // Casts need a finite length; "unlimited" means farther than any level.
        if (!float.IsFinite(maxDistance)) maxDistance = 1e7f;
        return true;
    }

    private static bool FillCastHit(ref RaycastHit hit, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda)
    {
        if (proxy is not IColliderShape cs) return false;
        // The point lies on the surface that was hit, while the distance is how far the cast
        // shape's centre travelled. A sphere of radius 1 cast from x = 0 at a wall at x = 5
        // reports distance 4 and a point at x = 5.
        hit.point = pointB;
        // Jitter's sweep normal points into the surface; ours faces back along the cast.
        hit.normal = Vector3.Normalize(-(Vector3)normal);
        hit.distance = lambda;
        hit.collider = cs.Part.Collider;
        return true;
    }

    /// <summary>Colliders overlapping a sphere, each once, in tree order; returns how many were added.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider>? list, Collider[]? array, int layerMask, QueryTriggerInteraction triggers)
    {
        BeginQuery(layerMask, triggers);
        radius = MathF.Max(radius, 0f);
        var box = new JBoundingBox(position - new Vector3(radius), position + new Vector3(radius));
        // A radius of zero still needs a shape with some size for the exact test, so it works as a
        // point test.
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        return Overlap(in sphere, Quaternion.Identity, position, box, list, array);
    }

    public bool CheckSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        // The one-slot array caps the count at 1, which is enough for a yes or no.
        bool any = OverlapSphere(position, radius, null, _one, layerMask, triggers) > 0;
        // Drops the reference so that the field does not keep the collider alive.
        _one[0] = null!;
        return any;
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider>? list, Collider[]? array, int layerMask, QueryTriggerInteraction triggers)
    {
        BeginQuery(layerMask, triggers);
        // Flat or zero extents are raised to a tiny thickness, so the support shape is never
        // degenerate.
        Vector3 half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-6f));
        Quaternion ori = Quaternion.Normalize(orientation);
        SupportPrimitives.Box support = SupportPrimitives.CreateBox(half);
        JMatrix m = JMatrix.CreateFromQuaternion(ori);
        JBoundingBox local = new(-(JVector)half, half);
        // The box is turned about the origin first and moved to the centre afterwards. Half
        // extents (2,1,1) turned 90° about z give (1,2,1); around centre (10,0,0) that spans x
        // 9..11 and y -2..2.
        JBoundingBox box = JBoundingBox.CreateTransformed(in local, in m);
        box.Min += (JVector)center;
        box.Max += (JVector)center;
        return Overlap(in support, ori, center, box, list, array);
    }

    /// <summary>
    /// Shared by both overlap shapes. Results go to the array if there is one, otherwise to the
    /// list, so at least one of them must be non-null.
    /// </summary>
    private int Overlap<T>(in T support, Quaternion orientation, Vector3 position, JBoundingBox box, List<Collider>? list, Collider[]? array)
        where T : ISupportMappable
    {
        _candidates.Clear();
        var sink = new ListSink(_candidates);
        J.DynamicTree.Query(ref sink, in box);
        JQuaternion ori = orientation;
        JVector pos = position;
        int count = 0;
        // Entries the caller already had stay and are not searched for duplicates: with 3 in the
        // list, the search starts at index 3.
        int listStart = list?.Count ?? 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            IDynamicTreeProxy proxy = _candidates[i];
            // The tree query takes no filter, so layer and trigger rules are applied here.
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            Collider c = ((IColliderShape)proxy).Part.Collider;
            // A collider can own several shapes. Checking for it before the exact test reports it
            // once and saves testing its remaining shapes.
            if (Contains(list, listStart, array, count, c)) continue;
            ref RigidBodyData d = ref shape.RigidBody.Data;
            if (!NarrowPhase.Overlap(in support, in shape, in ori, in d.Orientation, in pos, in d.Position)) continue;
            if (array is not null)
            {
                // A full array ends the search and further colliders are dropped, so a count equal
                // to the array's length may mean there were more. An empty array gives 0.
                if (count >= array.Length) break;
                array[count] = c;
            }
            else
            {
                list!.Add(c);
            }
            count++;
        }
        _candidates.Clear();
        return count;
    }

    /// <summary>
    /// Looks only at what this call has added: the first count slots of the array, or the list from
    /// listStart on. The linear search needs no set, but its cost grows with the number of results.
    /// </summary>
    private static bool Contains(List<Collider>? list, int listStart, Collider[]? array, int count, Collider c)
    {
        if (array is not null)
        {
            for (int i = 0; i < count; i++) if (array[i] == c) return true;
            return false;
        }
        for (int i = listStart; i < list!.Count; i++) if (list[i] == c) return true;
        return false;
    }
}
