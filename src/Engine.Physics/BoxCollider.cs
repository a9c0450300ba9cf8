/*
 * Describes a box to the physics engine as a single Jitter shape. The setters store a value and
 * call ShapeChanged, which rebuilds the shapes only while the collider is in a world; BuildShapes
 * applies the object's scale to both size and centre.
 */
using System.Numerics;
using Engine.PhysicsInternal;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A box of <see cref="size"/> (full lengths) around <see cref="center"/>, in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField, Range(-MaxExtent, MaxExtent)] private Vector3 m_Center;
    [SerializeField, Range(0f, 2 * MaxExtent)] private Vector3 m_Size = Vector3.One;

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
        // Negative sizes are mirrored and flat ones kept barely solid: size (2, 0, -1) at scale
        // (1, 1, 3) gives (2, 0.0001, 3).
        Vector3 full = Vector3.Max(Vector3.Abs(m_Size * s), new Vector3(1e-4f));
        output.Add(new ColliderShape(part, new BoxShape(full), frame.Place(m_Center * s), ToMatrix(frame.Rotation)));
    }
}
