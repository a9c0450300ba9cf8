using System.Numerics;
using Engine.PhysicsInternal;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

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
