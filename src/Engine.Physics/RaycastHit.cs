using System.Numerics;

namespace Engine;

/// <summary>What a ray or a cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The hit point on the surface, in world space.</summary>
    public Vector3 point;
    /// <summary>The surface normal at the hit, facing back along the ray or cast.</summary>
    public Vector3 normal;
    /// <summary>Distance from the origin along the direction.</summary>
    public float distance;
    public Collider? collider { get; internal set; }

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the hit body, or of the collider when it has none.</summary>
    public readonly Transform? transform => rigidbody is { } rb ? rb.transform : collider?.transform;
}
