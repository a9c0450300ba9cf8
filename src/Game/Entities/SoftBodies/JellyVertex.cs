using System.Numerics;
using Engine;

namespace Misc.Entities.SoftBodies;

/// <summary>One vertex of a jelly: a damped spring anchored at its rest position, in the mesh's local space.</summary>
public sealed class JellyVertex
{
    public int verticeIndex;
    public Vector3 initialVertexPosition;
    public Vector3 currentVertexPosition;
    public Vector3 currentVelocity;

    /// <summary>The velocity starts at rest, whatever the vertex's position.</summary>
    public JellyVertex(int index, Vector3 initialPosition, Vector3 currentPosition)
    {
        verticeIndex = index;
        initialVertexPosition = initialPosition;
        currentVertexPosition = currentPosition;
        currentVelocity = Vector3.Zero;
    }

    public Vector3 GetCurrentDisplacement() => currentVertexPosition - initialVertexPosition;

    /// <summary>The spring's pull back to rest over this frame.</summary>
    public void UpdateVelocity(float bounceSpeed) =>
        currentVelocity -= GetCurrentDisplacement() * bounceSpeed * Time.deltaTime;

    /// <summary>The damping of this frame.</summary>
    public void Settle(float stiffness) => currentVelocity *= 1f - stiffness * Time.deltaTime;

    /// <summary>A push away from <paramref name="position"/> (world), weaker with the square of the distance.</summary>
    public void ApplyPressureToVertex(Transform transform, Vector3 position, float pressure) =>
        Press(transform.InverseTransformPoint(position), pressure);

    /// <summary>The same push from a point already in the mesh's local space.</summary>
    internal void Press(Vector3 localPoint, float pressure)
    {
        Vector3 d = currentVertexPosition - localPoint;
        float length = d.Length();
        Vector3 direction = length > 1e-5f ? d / length : Vector3.Zero;
        currentVelocity += direction * (pressure / (1f + d.LengthSquared())) * Time.deltaTime;
    }
}
