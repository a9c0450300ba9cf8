/*
 * Describes a capsule to the physics engine as a single Jitter shape. The setters store a value
 * and call ShapeChanged, which rebuilds the shapes if the collider is in a world. BuildShapes
 * scales the sizes, splits the total height into caps and a straight middle, and turns Jitter's y
 * capsule onto the chosen axis.
 */
using System.Numerics;
using Engine.PhysicsInternal;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A capsule of <see cref="radius"/> and total <see cref="height"/> (caps included) along the axis
/// <see cref="direction"/>: 0 for x, 1 for y, 2 for z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField, Range(-MaxExtent, MaxExtent)] private Vector3 m_Center;
    [SerializeField, Range(0f, MaxExtent)] private float m_Radius = 0.5f;
    [SerializeField, Range(0f, 2 * MaxExtent)] private float m_Height = 2f;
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
        // A serialized direction can be set without passing the setter's check, so it is clamped
        // here.
        int axis = Math.Clamp(m_Direction, 0, 2);
        float axisScale = axis == 0 ? s.X : axis == 1 ? s.Y : s.Z;
        // The cross-section must stay round, so the larger of the two scales across the axis wins.
        float radialScale = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Max(MathF.Abs(m_Radius) * radialScale, 1e-4f);
        // Jitter wants the length between the cap centres. Radius 0.5 and height 2 give 1; height
        // 0.5 would give -0.5, so it becomes 0 and the capsule a sphere of the full radius.
        float length = MathF.Max(0f, MathF.Abs(m_Height) * axisScale - 2f * r);
        // Jitter's capsule lies along its local y axis.
        Quaternion toAxis = axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // The product turns the capsule onto its axis first and then by the frame's rotation; the
        // reverse order would tilt rotated capsules wrongly.
        output.Add(new ColliderShape(part, new CapsuleShape(r, length), frame.Place(m_Center * s), ToMatrix(Quaternion.Normalize(frame.Rotation * toAxis))));
    }
}
