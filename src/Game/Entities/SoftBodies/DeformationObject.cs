using System.Numerics;
using Engine;

namespace Misc.Entities.SoftBodies;

/// <summary>
/// A dentable mesh (a metal plate): contacts push nearby vertices in for good, up to a limit, and the mesh collider
/// takes the dented shape, so that later shots bounce off the dents.
/// </summary>
public sealed class DeformationObject : MonoBehaviour, ICollisionEnterHandler, IContentCheck, IContentTreeCheck
{
    public float maxDeform = 0.1f;
    public float damageFalloff = 1f;
    [SerializeField] private float _deformRadius = 1f;
    [SerializeField] private float _damageMultiplay = 1f;
    private MeshFilter filter = null!;
    private MeshCollider? coll;
    private Vector3[] startingVerticies = [];
    private Vector3[] meshVerticies = [];
    private Mesh _mesh = null!;

    public Mesh Mesh => _mesh;
    /// <summary>The radius of a contact's dent, in the mesh's local units.</summary>
    public float DeformRadius => _deformRadius;
    public ReadOnlySpan<Vector3> RestVertices => startingVerticies;
    public ReadOnlySpan<Vector3> Vertices => meshVerticies;

    protected override void Awake()
    {
        filter = GetComponent<MeshFilter>() ?? throw new InvalidOperationException($"Dentable object '{name}' needs a mesh filter on its object.");
        coll = GetComponent<MeshCollider>();
    }

    protected override void Start()
    {
        _mesh = filter.mesh;
        startingVerticies = _mesh.vertices;
        meshVerticies = _mesh.vertices;
        if (coll is not null) coll.sharedMesh = _mesh;
    }

    public void OnCollisionEnter(Collision collision)
    {
        for (int c = 0; c < collision.contactCount; c++) Dent(collision.GetContact(c).point, _deformRadius, _damageMultiplay);
    }

    /// <summary>Dents the mesh at the world point <paramref name="point"/>, within <paramref name="radius"/> (local units), scaled by <paramref name="scale"/>.</summary>
    public void Dent(Vector3 point, float radius, float scale)
    {
        Vector3 p = transform.InverseTransformPoint(point);
        for (int i = 0; i < meshVerticies.Length; i++)
        {
            Vector3 v = meshVerticies[i];
            float distance = Vector3.Distance(v, p);
            if (distance >= radius || Vector3.Distance(startingVerticies[i], v) >= maxDeform) continue;
            float f = 1f - distance / radius * damageFalloff;
            v.X -= Math.Clamp(p.X * f, 0f, maxDeform) * scale;
            v.Y -= Math.Clamp(p.Y * f, 0f, maxDeform) * scale;
            v.Z -= Math.Clamp(p.Z * f, 0f, maxDeform) * scale;
            meshVerticies[i] = v;
        }
        _mesh.SetVertices(meshVerticies);
        _mesh.RecalculateBounds();
        _mesh.RecalculateNormals();
        if (coll is not null) coll.sharedMesh = _mesh;
    }

    string? IContentCheck.CheckContent() =>
        maxDeform < 0f ? $"a dent limit (maxDeform) cannot be below 0, got {maxDeform}" : null;

    string? IContentTreeCheck.CheckTree() => SoftMeshRules.Check(this, "dentable");
}
