using System.Numerics;
using Engine;

namespace Misc.Entities.SoftBodies;

/// <summary>
/// A wobbling mesh: every vertex is a damped spring anchored at its rest position; a hit pushes the vertices away
/// from the contact and the mesh jiggles back. It changes only what the player sees.
/// </summary>
public sealed class JellyObject : MonoBehaviour, ICollisionEnterHandler, IContentTreeCheck
{
    public float bounceSpeed = 60f;
    public float fallForce = 40f;
    public float stiffness = 4f;
    private MeshFilter meshFilter = null!;
    private Mesh mesh = null!;
    private JellyVertex[] jellyVertices = [];
    private Vector3[] currentMeshVertices = [];

    public Mesh Mesh => mesh;
    public IReadOnlyList<JellyVertex> Vertices => jellyVertices;

    protected override void Awake() =>
        meshFilter = GetComponent<MeshFilter>() ?? throw new InvalidOperationException($"Jelly '{name}' needs a mesh filter on its object.");

    protected override void Start()
    {
        mesh = meshFilter.mesh;
        ReadOnlySpan<Vector3> vertices = mesh.vertexSpan;
        jellyVertices = new JellyVertex[vertices.Length];
        currentMeshVertices = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            jellyVertices[i] = new JellyVertex(i, vertices[i], vertices[i]);
            currentMeshVertices[i] = vertices[i];
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < jellyVertices.Length; i++)
        {
            JellyVertex v = jellyVertices[i];
            v.UpdateVelocity(bounceSpeed);
            v.Settle(stiffness);
            v.currentVertexPosition += v.currentVelocity * dt;
            currentMeshVertices[i] = v.currentVertexPosition;
        }
        mesh.SetVertices(currentMeshVertices);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
    }

    public void OnCollisionEnter(Collision collision)
    {
        for (int c = 0; c < collision.contactCount; c++)
        {
            Vector3 point = collision.GetContact(c).point;
            // Scaled about the world's origin, as the jelly always pressed: not moved along the contact's normal.
            Press(point + point * 0.1f, fallForce);
        }
    }

    /// <summary>Pushes every vertex away from the world point <paramref name="position"/>.</summary>
    public void Press(Vector3 position, float pressure)
    {
        Vector3 local = transform.InverseTransformPoint(position);
        for (int i = 0; i < jellyVertices.Length; i++) jellyVertices[i].Press(local, pressure);
    }

    string? IContentTreeCheck.CheckTree() => SoftMeshRules.Check(this, "jelly");
}
