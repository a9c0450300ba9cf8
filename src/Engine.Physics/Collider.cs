using System.Numerics;
using Engine.PhysicsInternal;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The shape of an object for physics. A collider joins the body of the nearest Rigidbody on its object or its
/// ancestors (several colliders make a compound); without one it is static level geometry. Disabling it takes it
/// out of the world, and its contacts end with an exit.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>
    /// The largest authored size or offset of a shape, in world units (a level is a few tens across). Far larger
    /// shapes make the physics library refuse their bounding boxes, so content asking for them is refused at load.
    /// </summary>
    public const float MaxExtent = 1000f;

    [SerializeField] private bool m_IsTrigger;
    [SerializeField] private PhysicsMaterial? m_Material;

    internal ColliderPart? _part;
    private bool _materialIsInstance;

    /// <summary>A trigger reports what enters and leaves it and stops nothing.</summary>
    public bool isTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value) return;
            m_IsTrigger = value;
            // Pairs change kind (contact or trigger): leave the world and come back.
            if (_part is not null)
            {
                Unregister();
                Register();
            }
        }
    }

    /// <summary>The material asset used by this collider (null: the default one).</summary>
    public PhysicsMaterial? sharedMaterial
    {
        get => m_Material;
        set
        {
            m_Material = value;
            _materialIsInstance = false;
            MaterialChanged();
        }
    }

    /// <summary>This collider's own copy of its material, made on first read; setting it sets the shared material.</summary>
    public PhysicsMaterial material
    {
        get
        {
            if (!_materialIsInstance)
            {
                PhysicsMaterial source = m_Material ?? PhysicsMaterial.Default;
                var copy = new PhysicsMaterial(source.name + " (Instance)")
                {
                    dynamicFriction = source.dynamicFriction,
                    staticFriction = source.staticFriction,
                    bounciness = source.bounciness,
                    frictionCombine = source.frictionCombine,
                    bounceCombine = source.bounceCombine,
                };
                m_Material = copy;
                _materialIsInstance = true;
                MaterialChanged();
            }
            return m_Material!;
        }
        set => sharedMaterial = value;
    }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => _part is { } p ? p.Body.Rigidbody : FindBody();

    /// <summary>The world-space box around the collider (empty when it is not in a world).</summary>
    public Bounds bounds
    {
        get
        {
            if (_part is not { Shapes.Count: > 0 } p) return new Bounds(transform.position, Vector3.Zero);
            JBoundingBox box = p.Shapes[0].WorldBoundingBox;
            for (int i = 1; i < p.Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, p.Shapes[i].WorldBoundingBox);
            var b = new Bounds();
            b.SetMinMax(box.Min, box.Max);
            return b;
        }
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (_part is not { } p || p.Body.World.IsDisposed) return false;
        p.Body.World.SyncFromTransforms();
        float best = maxDistance;
        bool found = false;
        foreach (RigidBodyShape s in p.Shapes)
        {
            if (!s.RayCast(ray.origin, ray.direction, out JVector n, out float lambda)) continue;
            if (lambda > best || n.LengthSquared() < 0.25f) continue;
            best = lambda;
            found = true;
            hitInfo.point = ray.GetPoint(lambda);
            hitInfo.normal = Vector3.Normalize(n);
            hitInfo.distance = lambda;
            hitInfo.collider = this;
        }
        return found;
    }

    internal override void EngineOnEnable() => Register();

    internal override void EngineOnDisable() => Unregister();

    internal override void EngineOnDestroy() => Unregister();

    /// <summary>The nearest registered Rigidbody on this object or an ancestor.</summary>
    internal Rigidbody? FindBody()
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            Rigidbody? rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    internal void Register()
    {
        if (_part is not null || IsDestroyed || !isActiveAndEnabled) return;
        PhysicsWorld? world = PhysicsSystem.Current.WorldFor(gameObject.scene);
        if (world is null) return;
        Rigidbody? rb = FindBody();
        if (rb?._body is { Removed: false } body && body.World == world)
        {
            _part = world.AddPart(body, this);
        }
        else
        {
            PhysicsBody own = world.CreateStaticBody(this);
            _part = world.AddPart(own, this);
        }
    }

    internal void Unregister()
    {
        if (_part is not { } p) return;
        _part = null;
        PhysicsWorld w = p.Body.World;
        if (w.IsDisposed || p.Body.Removed) return;
        if (p.Body.IsStatic) w.RemoveBody(p.Body);
        else w.RemovePart(p);
    }

    /// <summary>A size, centre or mesh changed: rebuild this collider's shapes.</summary>
    private protected void ShapeChanged()
    {
        if (_part is not { } p || p.Body.World.IsDisposed || p.Body.Removed) return;
        if (p.Body.IsStatic)
        {
            p.Body.World.DetachShapes(p);
            p.Body.BuildPart(p);
            p.Body.World.AttachShapes(p);
        }
        else
        {
            p.Body.RebuildShapes();
        }
    }

    private void MaterialChanged()
    {
        if (_part is not { } p) return;
        p.Material = m_Material ?? PhysicsMaterial.Default;
        // Contacts keep the values of the moment they started; let the touching ones start again.
        if (!p.Body.World.IsDisposed && !p.Body.Removed) p.Body.J.ClearContactCache();
    }

    internal abstract void BuildShapes(ColliderPart part, in ShapeFrame frame, List<RigidBodyShape> output);

    private protected static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q);
}
