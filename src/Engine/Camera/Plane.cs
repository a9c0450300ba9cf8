using System.Numerics;

namespace Engine;

/// <summary>An infinite plane: the points p with Dot(normal, p) + distance = 0.</summary>
public struct Plane
{
    public Vector3 normal;
    public float distance;

    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normal = inNormal.normalized;
        distance = -Vector3.Dot(normal, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        normal = inNormal.normalized;
        distance = d;
    }

    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        normal = Vector3.Cross(b - a, c - a).normalized;
        distance = -Vector3.Dot(normal, a);
    }

    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + distance;
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;
    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - normal * GetDistanceToPoint(point);

    /// <summary>
    /// Where the ray meets the plane. A ray parallel to the plane reports false with distance 0; a ray pointing
    /// away reports false with the (negative) distance behind its origin, which some callers use on purpose.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.direction, normal);
        float offset = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = offset / along;
        return enter > 0f;
    }
}
