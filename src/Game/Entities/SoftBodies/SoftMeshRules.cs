using Engine;

namespace Misc.Entities.SoftBodies;

/// <summary>What a soft prop needs of its object: a mesh with vertices to move.</summary>
internal static class SoftMeshRules
{
    public static string? Check(Component soft, string kind)
    {
        MeshFilter? filter = soft.GetComponent<MeshFilter>();
        if (filter is null) return $"a {kind} object needs a mesh filter on its object";
        if (filter.sharedMesh is null || filter.sharedMesh.vertexCount == 0)
            return $"a {kind} object needs a mesh with vertices, but its mesh filter's mesh {(filter.sharedMesh is null ? "is missing" : $"'{filter.sharedMesh.name}' has none")}";
        return null;
    }
}
