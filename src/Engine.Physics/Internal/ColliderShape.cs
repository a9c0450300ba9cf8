using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.PhysicsInternal;

/// <summary>A Jitter shape that knows which collider it belongs to.</summary>
internal interface IColliderShape
{
    public ColliderPart Part { get; }
}

/// <summary>A primitive (sphere, box, capsule, convex hull) placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(ColliderPart part, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Part = part;
    }

    public ColliderPart Part { get; }
}

/// <summary>One triangle of a static or kinematic triangle mesh, already in its body's frame.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(ColliderPart part, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Part = part;
    }

    public ColliderPart Part { get; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (base.LocalRayCast(origin, direction, out normal, out lambda)) return true;
        // A ray exactly through the edge that two triangles share misses both: try once more a hair wider.
        ref readonly TriangleMesh.Triangle t = ref Mesh.Indices[Index];
        JVector a = Mesh.Vertices[t.IndexA], b = Mesh.Vertices[t.IndexB], c = Mesh.Vertices[t.IndexC];
        JVector centre = (a + b + c) * (1f / 3f);
        const float grow = 1e-4f;
        var wider = new JTriangle(a + (a - centre) * grow, b + (b - centre) * grow, c + (c - centre) * grow);
        if (wider.RayIntersect(origin, direction, JTriangle.CullMode.BackFacing, out normal, out lambda) && lambda >= 0f) return true;
        normal = JVector.Zero;
        lambda = float.MaxValue;
        return false;
    }
}

/// <summary>The presence of one enabled collider in a world: its shapes on the body that carries it.</summary>
internal sealed class ColliderPart
{
    public ColliderPart(Collider collider, PhysicsBody body)
    {
        Collider = collider;
        GameObject = collider.gameObject;
        Body = body;
        Id = collider.GetInstanceID();
    }

    public readonly Collider Collider;
    public readonly GameObject GameObject;
    public readonly PhysicsBody Body;
    public readonly int Id;
    public readonly List<RigidBodyShape> Shapes = new(1);
    /// <summary>The object's layer and the trigger flag, read at build time and refreshed before each step.</summary>
    public int Layer;
    public bool IsTrigger;
    public PhysicsMaterial Material = PhysicsMaterial.Default;
    public bool Attached;
}
