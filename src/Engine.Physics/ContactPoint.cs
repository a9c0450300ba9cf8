using System.Numerics;

namespace Engine;

/// <summary>One point of a contact, seen from the object that receives the message.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
    }

    /// <summary>The contact point, on the surface of the other collider.</summary>
    public Vector3 point { get; }
    /// <summary>Points from the other collider towards this one (out of the surface that was hit).</summary>
    public Vector3 normal { get; }
    /// <summary>Negative while the two shapes overlap.</summary>
    public float separation { get; }
    public Collider thisCollider { get; }
    public Collider otherCollider { get; }
}
