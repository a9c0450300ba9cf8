/*
 * Supplies one Jitter sphere for a collider: the setters store their value and call ShapeChanged,
 * and BuildShapes derives the shape from both fields and the frame's scale.
 */
using System.Numerics;
using Engine.PhysicsInternal;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/> (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField, Range(-MaxExtent, MaxExtent)] private Vector3 m_Center;
    [SerializeField, Range(0f, MaxExtent)] private float m_Radius = 0.5f;

    public Vector3 center
    {
        get => m_Center;
        set { m_Center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => m_Radius;
        // Stored unchecked; BuildShapes drops the sign and applies the minimum.
        set { m_Radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ColliderPart part, in ShapeFrame frame, List<RigidBodyShape> output)
    {
        Vector3 s = frame.Scale;
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; the floor keeps a zero radius or scale from
        // yielding an empty sphere.
        float r = MathF.Max(MathF.Abs(m_Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
        // The centre scales per axis, unlike the radius.
        output.Add(new ColliderShape(part, new SphereShape(r), frame.Place(m_Center * s), ToMatrix(frame.Rotation)));
    }
}
