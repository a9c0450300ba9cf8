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

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/> (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 m_Center;
    [SerializeField] private float m_Radius = 0.5f;

    public Vector3 center
    {
        get => m_Center;
        set { m_Center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => m_Radius;
        set { m_Radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ColliderPart part, in ShapeFrame frame, List<RigidBodyShape> output)
    {
        Vector3 s = frame.Scale;
        float r = MathF.Max(MathF.Abs(m_Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
        output.Add(new ColliderShape(part, new SphereShape(r), frame.Place(m_Center * s), ToMatrix(frame.Rotation)));
    }
}

/// <summary>A box of <see cref="size"/> (full lengths) around <see cref="center"/>, in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 m_Center;
    [SerializeField] private Vector3 m_Size = Vector3.One;

    public Vector3 center
    {
        get => m_Center;
        set { m_Center = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => m_Size;
        set { m_Size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ColliderPart part, in ShapeFrame frame, List<RigidBodyShape> output)
    {
        Vector3 s = frame.Scale;
        Vector3 full = Vector3.Max(Vector3.Abs(m_Size * s), new Vector3(1e-4f));
        output.Add(new ColliderShape(part, new BoxShape(full), frame.Place(m_Center * s), ToMatrix(frame.Rotation)));
    }
}

/// <summary>
/// A capsule of <see cref="radius"/> and total <see cref="height"/> (caps included) along the axis
/// <see cref="direction"/>: 0 for x, 1 for y, 2 for z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 m_Center;
    [SerializeField] private float m_Radius = 0.5f;
    [SerializeField] private float m_Height = 2f;
    [SerializeField] private int m_Direction = 1;

    public Vector3 center
    {
        get => m_Center;
        set { m_Center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => m_Radius;
        set { m_Radius = value; ShapeChanged(); }
    }

    public float height
    {
        get => m_Height;
        set { m_Height = value; ShapeChanged(); }
    }

    public int direction
    {
        get => m_Direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            m_Direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ColliderPart part, in ShapeFrame frame, List<RigidBodyShape> output)
    {
        Vector3 s = frame.Scale;
        int axis = Math.Clamp(m_Direction, 0, 2);
        float axisScale = axis == 0 ? s.X : axis == 1 ? s.Y : s.Z;
        float radialScale = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Max(MathF.Abs(m_Radius) * radialScale, 1e-4f);
        float length = MathF.Max(0f, MathF.Abs(m_Height) * axisScale - 2f * r);
        // Jitter's capsule lies along its local y axis.
        Quaternion toAxis = axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        output.Add(new ColliderShape(part, new CapsuleShape(r, length), frame.Place(m_Center * s), ToMatrix(Quaternion.Normalize(frame.Rotation * toAxis))));
    }
}

/// <summary>
/// A triangle mesh. Static and kinematic bodies use the triangles themselves; a dynamic body (or
/// <see cref="convex"/>) uses the convex hull of the vertices.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Mesh? m_Mesh;
    [SerializeField] private bool m_Convex;
    private int _builtVersion = -1;

    public Mesh? sharedMesh
    {
        get => m_Mesh;
        set { m_Mesh = value; ShapeChanged(); }
    }

    public bool convex
    {
        get => m_Convex;
        set { m_Convex = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ColliderPart part, in ShapeFrame frame, List<RigidBodyShape> output)
    {
        Mesh? mesh = m_Mesh;
        if (mesh is null || mesh.vertexCount == 0) return;
        _builtVersion = mesh.dataVersion;
        ReadOnlySpan<Vector3> verts = mesh.vertexSpan;
        ReadOnlySpan<int> tris = mesh.triangleSpan;
        var placed = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) placed[i] = frame.Place(verts[i] * frame.Scale);
        if (m_Convex || frame.DynamicBody || tris.Length < 3)
        {
            if (frame.DynamicBody && !m_Convex && tris.Length >= 3)
                Debug.LogWarning($"The mesh collider of '{name}' is on a dynamic body: its convex hull is used.", this);
            output.Add(new ColliderShape(part, new PointCloudShape(placed), JVector.Zero, JMatrix.Identity));
            return;
        }
        var jmesh = new TriangleMesh(placed, tris, ignoreDegenerated: true);
        for (int i = 0; i < jmesh.Indices.Length; i++) output.Add(new ColliderTriangle(part, jmesh, i));
    }

    /// <summary>Rebuilds the shapes when the mesh's vertices were changed in place since the last build.</summary>
    public void RefreshMesh()
    {
        if (m_Mesh is not null && m_Mesh.dataVersion != _builtVersion) ShapeChanged();
    }
}
