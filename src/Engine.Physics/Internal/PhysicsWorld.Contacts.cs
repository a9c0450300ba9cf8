using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.PhysicsInternal;

internal sealed partial class PhysicsWorld
{
    private enum MessageKind : byte
    {
        CollisionEnter,
        CollisionStay,
        CollisionExit,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    private struct ContactSample
    {
        public Vector3 OnA;
        public Vector3 OnB;
        /// <summary>From A towards B.</summary>
        public Vector3 Normal;
        public float Separation;
    }

    /// <summary>Two colliders that touch (or overlap, for triggers). A is the one with the lower id.</summary>
    private sealed class PairState
    {
        public ColliderPart A = null!;
        public ColliderPart B = null!;
        public long Key;
        public int LastSeen;
        public bool IsNew;
        public bool Ended;
        /// <summary>Last seen by a sweep: Jitter will only see it once the sphere presses in.</summary>
        public bool FromSweep;
        /// <summary>This step's points were taken when the contact began.</summary>
        public bool HasBeginPoints;
        public readonly List<ContactSample> Points = new(4);
        /// <summary>B's velocity minus A's.</summary>
        public Vector3 RelativeVelocity;
        /// <summary>The impulse on B (A got the opposite).</summary>
        public Vector3 Impulse;
    }

    private readonly struct Message(MessageKind kind, PairState pair, bool sideA)
    {
        public readonly MessageKind Kind = kind;
        public readonly PairState Pair = pair;
        public readonly bool SideA = sideA;
    }

    /// <summary>
    /// The pairs a level's piles (a few ragdolls and props on the floor) touch in at once. The books of the pairs
    /// start this big, so that the first deaths of a world do not grow them step after step while the limbs fall.
    /// </summary>
    private const int PairRoom = 64;

    private readonly Dictionary<long, PairState> _contactPairs = new(PairRoom);
    private readonly Dictionary<long, PairState> _triggerPairs = new(PairRoom);
    private readonly List<(ColliderPart A, ColliderPart B)> _triggerHits = new(PairRoom);
    private readonly List<PairState> _seen = new(PairRoom);
    private readonly List<long> _gone = new(PairRoom);
    private readonly List<Message> _messages = new(PairRoom * 4);
    private readonly List<Message> _pendingExits = new(PairRoom);
    private readonly List<PairState> _finished = new(PairRoom);
    private readonly Stack<PairState> _pairPool = NewPairPool();
    private readonly List<Collision> _collisions = new();
    private readonly List<Component> _handlers = new();
    private int _collisionsUsed;

    private static Stack<PairState> NewPairPool()
    {
        var pool = new Stack<PairState>(PairRoom);
        for (int i = 0; i < PairRoom; i++) pool.Push(new PairState());
        return pool;
    }

    private static long KeyOf(ColliderPart a, ColliderPart b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private PairState RentPair(ColliderPart a, ColliderPart b, long key)
    {
        PairState p = _pairPool.Count > 0 ? _pairPool.Pop() : new PairState();
        bool aFirst = a.Id < b.Id;
        p.A = aFirst ? a : b;
        p.B = aFirst ? b : a;
        p.Key = key;
        p.LastSeen = -1;
        p.IsNew = true;
        p.Ended = false;
        p.FromSweep = false;
        p.Points.Clear();
        p.RelativeVelocity = Vector3.Zero;
        p.Impulse = Vector3.Zero;
        return p;
    }

    /// <summary>Pairs that ended are kept until their exit was delivered, then reused.</summary>
    private void ReleaseFinishedPairs()
    {
        for (int i = 0; i < _finished.Count; i++) _pairPool.Push(_finished[i]);
        _finished.Clear();
    }

    /// <summary>Finds or starts the contact pair of a and b for this step and clears its points on first sight.</summary>
    private PairState SeeContact(ColliderPart a, ColliderPart b)
    {
        long key = KeyOf(a, b);
        if (!_contactPairs.TryGetValue(key, out PairState? p))
        {
            p = RentPair(a, b, key);
            _contactPairs.Add(key, p);
        }
        if (p.LastSeen != _step)
        {
            p.LastSeen = _step;
            p.HasBeginPoints = false;
            p.Points.Clear();
            p.Impulse = Vector3.Zero;
            _seen.Add(p);
        }
        return p;
    }

    /// <summary>A contact found by a sweep: a is the swept sphere's part, the normal points from b towards a.</summary>
    private void NoteSweepContact(ColliderPart a, ColliderPart b, Vector3 pointOnB, Vector3 pointOnA, Vector3 normalTowardsA,
        Vector3 velocityA, Vector3 velocityB, Vector3 impulseOnA)
    {
        PairState p = SeeContact(a, b);
        p.FromSweep = true;
        bool aIsA = p.A == a;
        Vector3 nAB = aIsA ? -normalTowardsA : normalTowardsA;
        p.Points.Add(new ContactSample
        {
            OnA = aIsA ? pointOnA : pointOnB,
            OnB = aIsA ? pointOnB : pointOnA,
            Normal = nAB,
            Separation = 0f,
        });
        if (p.Points.Count == 1) p.RelativeVelocity = aIsA ? velocityB - velocityA : velocityA - velocityB;
        p.Impulse += aIsA ? -impulseOnA : impulseOnA;
    }

    /// <summary>A new Jitter contact, before the solver acts: its points and the approach speed make the enter.</summary>
    private void NoteBegun(ref ContactData cd, ColliderPart p1, ColliderPart p2)
    {
        PairState p = SeeContact(p1, p2);
        p.FromSweep = false;
        bool flip = p.A != p1;
        ref RigidBodyData d1 = ref cd.Body1.Data;
        ref RigidBodyData d2 = ref cd.Body2.Data;
        bool first = p.Points.Count == 0;
        AddPoint(p, ref cd.Contact0, cd.UsageMask, ContactData.MaskContact0, ref d1, ref d2, flip);
        AddPoint(p, ref cd.Contact1, cd.UsageMask, ContactData.MaskContact1, ref d1, ref d2, flip);
        AddPoint(p, ref cd.Contact2, cd.UsageMask, ContactData.MaskContact2, ref d1, ref d2, flip);
        AddPoint(p, ref cd.Contact3, cd.UsageMask, ContactData.MaskContact3, ref d1, ref d2, flip);
        if (first)
        {
            Vector3 v1 = d1.Velocity, v2 = d2.Velocity;
            p.RelativeVelocity = flip ? v1 - v2 : v2 - v1;
        }
        p.HasBeginPoints = true;
    }

    /// <summary>Reads Jitter's live contacts, then ends the pairs that were not seen (unless both bodies sleep).</summary>
    private void GatherContacts()
    {
        Span<ContactData> active = J.RawData.ActiveContacts;
        for (int i = 0; i < active.Length; i++)
        {
            ref ContactData cd = ref active[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapeParts.TryGetValue(cd.Key.Key1, out ColliderPart? p1) || !_shapeParts.TryGetValue(cd.Key.Key2, out ColliderPart? p2)) continue;
            PairState p = SeeContact(p1, p2);
            p.FromSweep = false;
            bool flip = p.A != p1;
            if (p.HasBeginPoints)
            {
                // An enter keeps the points of the impact; the solver's impulse still counts.
                AddImpulse(p, ref cd, flip);
                continue;
            }
            ref RigidBodyData d1 = ref cd.Body1.Data;
            ref RigidBodyData d2 = ref cd.Body2.Data;
            bool first = p.Points.Count == 0;
            AddPoint(p, ref cd.Contact0, cd.UsageMask, ContactData.MaskContact0, ref d1, ref d2, flip);
            AddPoint(p, ref cd.Contact1, cd.UsageMask, ContactData.MaskContact1, ref d1, ref d2, flip);
            AddPoint(p, ref cd.Contact2, cd.UsageMask, ContactData.MaskContact2, ref d1, ref d2, flip);
            AddPoint(p, ref cd.Contact3, cd.UsageMask, ContactData.MaskContact3, ref d1, ref d2, flip);
            if (first)
            {
                // An enter reports the approach speed, before this step's impulses.
                Vector3 v1 = p.IsNew ? VelocityBefore(p1) : (Vector3)d1.Velocity;
                Vector3 v2 = p.IsNew ? VelocityBefore(p2) : (Vector3)d2.Velocity;
                p.RelativeVelocity = flip ? v1 - v2 : v2 - v1;
            }
        }
        EndUnseen(_contactPairs, MessageKind.CollisionExit);
        ReportSeen(MessageKind.CollisionEnter, MessageKind.CollisionStay);
    }

    /// <summary>Like common engines' contact offset: shapes this close count as touching.</summary>
    private const float ContactOffset = 0.01f;

    /// <summary>Whether the two parts are within the contact offset; fills the pair's points when they are.</summary>
    private bool StillTouching(PairState p)
    {
        p.Points.Clear();
        // Walk the side with fewer shapes (the sphere, not the level mesh) and query around it.
        bool fromA = p.A.Shapes.Count <= p.B.Shapes.Count;
        ColliderPart near = fromA ? p.A : p.B, far = fromA ? p.B : p.A;
        for (int i = 0; i < near.Shapes.Count; i++)
        {
            RigidBodyShape sa = near.Shapes[i];
            JBoundingBox box = sa.WorldBoundingBox;
            box.Min -= new JVector(ContactOffset);
            box.Max += new JVector(ContactOffset);
            _candidates.Clear();
            var sink = new ListSink(_candidates);
            J.DynamicTree.Query(ref sink, in box);
            ref RigidBodyData da = ref sa.RigidBody.Data;
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not RigidBodyShape sb || _candidates[k] is not IColliderShape { Part: var owner } || owner != far) continue;
                ref RigidBodyData db = ref sb.RigidBody.Data;
                bool apart = NarrowPhase.Distance(in sa, in sb, in da.Orientation, in db.Orientation, in da.Position, in db.Position,
                    out JVector pa, out JVector pb, out JVector n, out float distance);
                if (apart && distance > ContactOffset) continue;
                if (!apart)
                {
                    // Overlapping: no closest points; the centres give a usable direction.
                    pa = da.Position;
                    pb = db.Position;
                    n = JVector.Normalize(pb - pa);
                    distance = 0f;
                }
                p.Points.Add(fromA
                    ? new ContactSample { OnA = pa, OnB = pb, Normal = n, Separation = distance }
                    : new ContactSample { OnA = pb, OnB = pa, Normal = -n, Separation = distance });
            }
        }
        _candidates.Clear();
        return p.Points.Count > 0;
    }

    private static Vector3 VelocityBefore(ColliderPart part) => part.Body.IsStatic ? Vector3.Zero : part.Body.VelocityAtStepStart;

    private static void AddPoint(PairState p, ref ContactData.Contact c, uint usage, uint mask, ref RigidBodyData d1, ref RigidBodyData d2, bool flip)
    {
        if ((usage & mask) == 0) return;
        Vector3 on1 = (Vector3)(d1.Position + c.RelativePosition1);
        Vector3 on2 = (Vector3)(d2.Position + c.RelativePosition2);
        Vector3 n = c.Normal;
        float separation = Vector3.Dot(on2 - on1, n);
        p.Points.Add(flip
            ? new ContactSample { OnA = on2, OnB = on1, Normal = -n, Separation = separation }
            : new ContactSample { OnA = on1, OnB = on2, Normal = n, Separation = separation });
        p.Impulse += (flip ? -n : n) * c.Impulse;
    }

    private static void AddImpulse(PairState p, ref ContactData cd, bool flip)
    {
        float sign = flip ? -1f : 1f;
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) p.Impulse += (Vector3)cd.Contact0.Normal * (sign * cd.Contact0.Impulse);
        if ((cd.UsageMask & ContactData.MaskContact1) != 0) p.Impulse += (Vector3)cd.Contact1.Normal * (sign * cd.Contact1.Impulse);
        if ((cd.UsageMask & ContactData.MaskContact2) != 0) p.Impulse += (Vector3)cd.Contact2.Normal * (sign * cd.Contact2.Impulse);
        if ((cd.UsageMask & ContactData.MaskContact3) != 0) p.Impulse += (Vector3)cd.Contact3.Normal * (sign * cd.Contact3.Impulse);
    }

    private void GatherTriggers()
    {
        for (int i = 0; i < _triggerHits.Count; i++)
        {
            (ColliderPart a, ColliderPart b) = _triggerHits[i];
            long key = KeyOf(a, b);
            if (!_triggerPairs.TryGetValue(key, out PairState? p))
            {
                p = RentPair(a, b, key);
                _triggerPairs.Add(key, p);
            }
            if (p.LastSeen == _step) continue;
            p.LastSeen = _step;
            _seen.Add(p);
        }
        _triggerHits.Clear();
        EndUnseen(_triggerPairs, MessageKind.TriggerExit);
        ReportSeen(MessageKind.TriggerEnter, MessageKind.TriggerStay);
    }

    /// <summary>The pairs seen this step, to both sides: an enter for a pair new this step, a stay for the others.</summary>
    private void ReportSeen(MessageKind enter, MessageKind stay)
    {
        for (int i = 0; i < _seen.Count; i++)
        {
            PairState p = _seen[i];
            MessageKind kind = p.IsNew ? enter : stay;
            p.IsNew = false;
            _messages.Add(new Message(kind, p, true));
            _messages.Add(new Message(kind, p, false));
        }
        _seen.Clear();
    }

    private void EndUnseen(Dictionary<long, PairState> pairs, MessageKind exit)
    {
        foreach (KeyValuePair<long, PairState> kv in pairs)
        {
            PairState p = kv.Value;
            if (p.LastSeen == _step) continue;
            // Jitter does not test pairs whose bodies both sleep: such a pair still touches.
            if (!p.A.Body.J.IsActive && !p.B.Body.J.IsActive)
            {
                p.LastSeen = _step;
                continue;
            }
            // A sphere that a sweep left resting on a surface is still in contact there.
            if (p.FromSweep && StillTouching(p))
            {
                p.LastSeen = _step;
                _seen.Add(p);
                continue;
            }
            _gone.Add(kv.Key);
            p.Ended = true;
            _messages.Add(new Message(exit, p, true));
            _messages.Add(new Message(exit, p, false));
            _finished.Add(p);
        }
        for (int i = 0; i < _gone.Count; i++) pairs.Remove(_gone[i]);
        _gone.Clear();
    }

    /// <summary>A collider leaves: each of its pairs ends, and both sides hear the exit at the next report.</summary>
    private void EndPairsOf(ColliderPart part)
    {
        EndPairsOf(part, _contactPairs, MessageKind.CollisionExit);
        EndPairsOf(part, _triggerPairs, MessageKind.TriggerExit);
    }

    /// <summary>A body moved by hand: its solid contacts end.</summary>
    private void EndContactPairsOf(PhysicsBody body)
    {
        if (_contactPairs.Count == 0) return;
        for (int i = 0; i < body.Parts.Count; i++) EndPairsOf(body.Parts[i], _contactPairs, MessageKind.CollisionExit);
    }

    /// <summary>
    /// A body turned kinematic: Jitter never lets a kinematic body touch a static or kinematic one, so those
    /// contacts end now. Otherwise a body stopped against a wall and put back a hair away (the preview's ghost)
    /// would still be "in" that contact, and its next flight would meet the wall without an enter.
    /// </summary>
    public void EndContactsWithUnmoving(PhysicsBody body)
    {
        if (_contactPairs.Count == 0) return;
        foreach (KeyValuePair<long, PairState> kv in _contactPairs)
        {
            PairState p = kv.Value;
            PhysicsBody other;
            if (p.A.Body == body) other = p.B.Body;
            else if (p.B.Body == body) other = p.A.Body;
            else continue;
            if (other.IsDynamicRigidbody) continue;
            _gone.Add(kv.Key);
            p.Ended = true;
            _pendingExits.Add(new Message(MessageKind.CollisionExit, p, true));
            _pendingExits.Add(new Message(MessageKind.CollisionExit, p, false));
        }
        for (int i = 0; i < _gone.Count; i++) _contactPairs.Remove(_gone[i]);
        _gone.Clear();
    }

    /// <summary>Ends all pairs of the body and what its sweep remembered of its last step, as if it had just been created.</summary>
    public void LeaveContacts(PhysicsBody body)
    {
        for (int i = 0; i < body.Parts.Count; i++) EndPairsOf(body.Parts[i]);
        body.WasSwept = false;
        body.LastSweepHit = null;
        body.LastSweepNormal = Vector3.Zero;
        if (!_disposed) body.J.ClearContactCache();
    }

    private void EndPairsOf(ColliderPart part, Dictionary<long, PairState> pairs, MessageKind exit)
    {
        if (pairs.Count == 0) return;
        foreach (KeyValuePair<long, PairState> kv in pairs)
        {
            PairState p = kv.Value;
            if (p.A != part && p.B != part) continue;
            // The points stay: a message of this step may still be on its way to the other side.
            _gone.Add(kv.Key);
            p.Ended = true;
            _pendingExits.Add(new Message(exit, p, true));
            _pendingExits.Add(new Message(exit, p, false));
        }
        for (int i = 0; i < _gone.Count; i++) pairs.Remove(_gone[i]);
        _gone.Clear();
    }

    // ======================================================================== delivery

    /// <summary>Exits of removed colliders first, then this step's exits, enters and stays, in the order found.</summary>
    private void Deliver()
    {
        _collisionsUsed = 0;
        if (_pendingExits.Count > 0)
        {
            // Exits queued by handlers below wait for the next step.
            int n = _pendingExits.Count;
            for (int i = 0; i < n; i++) DeliverOne(_pendingExits[i]);
            for (int i = 0; i < n; i++) if (_pendingExits[i].SideA) _finished.Add(_pendingExits[i].Pair);
            _pendingExits.RemoveRange(0, n);
        }
        for (int i = 0; i < _messages.Count; i++) DeliverOne(_messages[i]);
        _messages.Clear();
    }

    private void DeliverOne(in Message m)
    {
        ColliderPart self = m.SideA ? m.Pair.A : m.Pair.B;
        Collider c = self.Collider;
        if (c.IsDestroyed) return;
        GameObject go = c.gameObject;
        Rigidbody? rb = self.Body.Rigidbody;
        Collision? collision = null;
        DeliverTo(go, m, ref collision);
        if (rb is not null && !rb.IsDestroyed && rb.gameObject != go) DeliverTo(rb.gameObject, m, ref collision);
    }

    private void DeliverTo(GameObject go, in Message m, ref Collision? collision)
    {
        if (go.IsDestroyed) return;
        IReadOnlyList<Component> components = go.components;
        int start = _handlers.Count;
        for (int i = 0; i < components.Count; i++)
        {
            Component comp = components[i];
            bool wants = m.Kind switch
            {
                MessageKind.CollisionEnter => comp is ICollisionEnterHandler,
                MessageKind.CollisionStay => comp is ICollisionStayHandler,
                MessageKind.CollisionExit => comp is ICollisionExitHandler,
                MessageKind.TriggerEnter => comp is ITriggerEnterHandler,
                MessageKind.TriggerStay => comp is ITriggerStayHandler,
                _ => comp is ITriggerExitHandler,
            };
            if (wants) _handlers.Add(comp);
        }
        int end = _handlers.Count;
        if (end == start) return;
        ColliderPart other = m.SideA ? m.Pair.B : m.Pair.A;
        try
        {
            for (int i = start; i < end; i++)
            {
                Component comp = _handlers[i];
                if (comp.IsDestroyed) continue;
                switch (m.Kind)
                {
                    case MessageKind.CollisionEnter:
                        ((ICollisionEnterHandler)comp).OnCollisionEnter(collision ??= BuildCollision(m));
                        break;
                    case MessageKind.CollisionStay:
                        ((ICollisionStayHandler)comp).OnCollisionStay(collision ??= BuildCollision(m));
                        break;
                    case MessageKind.CollisionExit:
                        ((ICollisionExitHandler)comp).OnCollisionExit(collision ??= BuildCollision(m));
                        break;
                    case MessageKind.TriggerEnter:
                        ((ITriggerEnterHandler)comp).OnTriggerEnter(other.Collider);
                        break;
                    case MessageKind.TriggerStay:
                        ((ITriggerStayHandler)comp).OnTriggerStay(other.Collider);
                        break;
                    default:
                        ((ITriggerExitHandler)comp).OnTriggerExit(other.Collider);
                        break;
                }
            }
        }
        finally
        {
            _handlers.RemoveRange(start, end - start);
        }
    }

    private Collision BuildCollision(in Message m)
    {
        if (_collisionsUsed == _collisions.Count) _collisions.Add(new Collision());
        Collision c = _collisions[_collisionsUsed++];
        PairState p = m.Pair;
        ColliderPart self = m.SideA ? p.A : p.B;
        ColliderPart other = m.SideA ? p.B : p.A;
        Rigidbody? otherBody = other.Body.Rigidbody;
        c.Reset(self.Collider, other.Collider, otherBody is { IsDestroyed: false } ? otherBody : null,
            m.SideA ? p.RelativeVelocity : -p.RelativeVelocity,
            m.SideA ? -p.Impulse : p.Impulse);
        if (m.Kind == MessageKind.CollisionExit) return c;
        for (int i = 0; i < p.Points.Count; i++)
        {
            ContactSample s = p.Points[i];
            if (m.SideA) c.AddPoint(s.OnB, -s.Normal, s.Separation);
            else c.AddPoint(s.OnA, s.Normal, s.Separation);
        }
        return c;
    }
}
