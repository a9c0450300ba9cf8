using System.Numerics;
using Engine;

namespace Scripts.Shooting;

/// <summary>
/// Where a magnet carried by the finger may stand: wholly inside the camera's view and never inside a wall. A
/// finger that leaves the view or goes into a wall leaves the magnet at the nearest free place on its way there,
/// pressed against the edge of the view or the face of the wall, and sliding along it as the finger moves on.
/// </summary>
public static class MagnetPlace
{
    /// <summary>Kept between a held magnet and the wall it presses on, so that the next sweep does not start inside it.</summary>
    private const float Skin = 0.03f;
    private const int MaxSlides = 3;

    /// <summary>
    /// The place nearest to <paramref name="wanted"/> that a ball of <paramref name="radius"/> coming from
    /// <paramref name="from"/> can take: in <paramref name="camera"/>'s view (when there is one) and clear of
    /// <paramref name="solidLayers"/>. The depth stays that of <paramref name="wanted"/>.
    /// </summary>
    public static Vector3 Nearest(Vector3 from, Vector3 wanted, float radius, int solidLayers, Camera? camera)
    {
        Vector3 target = camera is null ? wanted : InView(camera, wanted, radius);
        if (solidLayers == 0 || IsFree(target, radius, solidLayers)) return target;
        // A magnet that somehow stands in a wall already is let out only to a free place.
        if (!IsFree(from, Inner(radius), solidLayers)) return from;
        return SlideTowards(from, target, radius, solidLayers);
    }

    public static bool IsFree(Vector3 centre, float radius, int solidLayers) =>
        !Physics.CheckSphere(centre, radius, solidLayers, QueryTriggerInteraction.Ignore);

    /// <summary>The point clamped into the camera's view at its own depth, a radius in from every edge.</summary>
    public static Vector3 InView(Camera camera, Vector3 point, float radius)
    {
        Vector3 viewport = camera.WorldToViewportPoint(point);
        if (viewport.Z <= 0f) return point;
        Vector3 edge = camera.WorldToViewportPoint(point + Vector3.Transform(new Vector3(radius, radius, 0f), camera.transform.rotation));
        float insetX = MathF.Min(MathF.Abs(edge.X - viewport.X), 0.5f);
        float insetY = MathF.Min(MathF.Abs(edge.Y - viewport.Y), 0.5f);
        float u = Math.Clamp(viewport.X, insetX, 1f - insetX);
        float v = Math.Clamp(viewport.Y, insetY, 1f - insetY);
        if (u == viewport.X && v == viewport.Y) return point;
        return camera.ViewportToWorldPoint(new Vector3(u, v, viewport.Z));
    }

    private static Vector3 SlideTowards(Vector3 from, Vector3 target, float radius, int solidLayers)
    {
        Vector3 position = from;
        Vector3 move = target - from;
        for (int i = 0; i < MaxSlides; i++)
        {
            float length = move.Length();
            if (length < 1e-5f) break;
            Vector3 direction = move / length;
            if (!Physics.SphereCast(position, radius, direction, out RaycastHit hit, length, solidLayers, QueryTriggerInteraction.Ignore))
            {
                position += move;
                break;
            }
            float travel = MathF.Max(0f, hit.distance - Skin);
            position += direction * travel;
            // What is left of the move runs along the wall's face, in the plane of play.
            Vector3 rest = move - direction * travel;
            var normal = new Vector3(hit.normal.X, hit.normal.Y, 0f);
            if (normal.LengthSquared() < 1e-8f) break;
            normal = Vector3.Normalize(normal);
            move = rest - normal * Vector3.Dot(rest, normal);
        }
        return IsFree(position, Inner(radius), solidLayers) ? position : from;
    }

    // A magnet left a skin off a wall must still count as free, or it could never slide along it again.
    private static float Inner(float radius) => MathF.Max(0f, radius - 2f * Skin);
}
