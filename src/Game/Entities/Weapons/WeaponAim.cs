using System.Numerics;
using Engine;

namespace Misc.Entities.Weapons;

/// <summary>The slingshot arithmetic both weapons share: a drag pair becomes a direction and a force in the plane of play.</summary>
internal static class WeaponAim
{
    public const float MinPull = 3f;
    public const float MaxPull = 10f;

    /// <summary>The direction from the current point back to the drag's start, zero for a drag of no length.</summary>
    public static Vector3 Direction(Vector3 start, Vector3 end, out float length)
    {
        Vector3 d = start - end;
        length = d.Length();
        return length > 1e-5f ? d / length : Vector3.Zero;
    }

    /// <summary>The pull, kept between 3 and 10, along the direction, times the multiplier; z is always 0.</summary>
    public static Vector3 Force(Vector3 direction, float length, float powerMultiplier)
    {
        float a = Math.Clamp(length, MinPull, MaxPull);
        return new Vector3(a * direction.X * powerMultiplier, a * direction.Y * powerMultiplier, 0f);
    }

    /// <summary>The rotation that looks along <paramref name="force"/>; the world's forward for a zero force.</summary>
    public static Quaternion Facing(Vector3 force) =>
        force.LengthSquared() >= 9.99999944e-11f ? Quaternion.LookRotation(force, Vector3.UnitY) : Quaternion.Identity;

    /// <summary>Turns the weapon (and the fire point on it) along the aim; a zero aim leaves it as it is.</summary>
    public static void Point(Transform? pivot, Vector3 direction)
    {
        if (pivot is not null && direction != Vector3.Zero) pivot.rotation = Quaternion.LookRotation(direction, Vector3.UnitY);
    }

    public static void Point(Transform? pivot, Quaternion rotation)
    {
        if (pivot is not null) pivot.rotation = rotation;
    }

    /// <summary>A short straight line from the fire point along the aim, so that the player sees where the weapon points.</summary>
    public static void ShowLine(LineRenderer? line, Transform firePoint, Vector3 direction, float length)
    {
        if (line is null) return;
        if (direction == Vector3.Zero)
        {
            line.enabled = false;
            return;
        }
        line.enabled = true;
        line.positionCount = 2;
        Vector3 from = firePoint.position;
        line.SetPosition(0, from);
        line.SetPosition(1, from + direction * length);
    }

    /// <summary>The arrow's flight in open air from <paramref name="from"/> at <paramref name="velocity"/>, under gravity, over <paramref name="seconds"/>.</summary>
    public static void ShowArc(LineRenderer? line, Vector3 from, Vector3 velocity, float seconds)
    {
        if (line is null) return;
        if (velocity == Vector3.Zero)
        {
            line.enabled = false;
            return;
        }
        const int Points = 16;
        line.enabled = true;
        line.positionCount = Points;
        Vector3 g = Physics.gravity;
        for (int i = 0; i < Points; i++)
        {
            float t = seconds * i / (Points - 1);
            line.SetPosition(i, from + velocity * t + 0.5f * t * t * g);
        }
    }

    public static void HideLine(LineRenderer? line)
    {
        if (line is not null) line.enabled = false;
    }
}
