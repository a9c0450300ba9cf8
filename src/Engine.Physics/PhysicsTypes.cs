using System.Numerics;

namespace Engine;

/// <summary>How AddForce and its relatives change a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons: the velocity changes by force / mass × the step, during the next step.</summary>
    Force = 0,
    /// <summary>An acceleration: the velocity changes by acceleration × the step, during the next step, whatever the mass.</summary>
    Acceleration = 5,
    /// <summary>An impulse: the velocity changes by impulse / mass at once.</summary>
    Impulse = 1,
    /// <summary>The velocity changes by the given amount at once, whatever the mass.</summary>
    VelocityChange = 2,
}

/// <summary>Position and rotation locks of a body, in world axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query sees trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

/// <summary>
/// Kept for familiarity with authored content. Fast spheres are always swept against the level, so that they
/// never pass through thin walls, whatever this says.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}

/// <summary>Kept for familiarity with authored content; poses are written to transforms after every step.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}

/// <summary>
/// How the values of the two materials of a contact combine. When the two materials ask for different modes,
/// the one with the higher priority wins: Average &lt; Minimum &lt; Multiply &lt; Maximum.
/// </summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Multiply = 1,
    Minimum = 2,
    Maximum = 3,
}

/// <summary>Whether the main world steps by itself at each fixed step or only when code asks.</summary>
public enum SimulationMode
{
    FixedUpdate = 0,
    Update = 1,
    Script = 2,
}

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

/// <summary>Called on behaviours of the collider's object and of its body's object when a solid contact starts.</summary>
public interface ICollisionEnterHandler { void OnCollisionEnter(Collision collision); }

/// <summary>Called after every step while a solid contact lasts (not while both bodies sleep).</summary>
public interface ICollisionStayHandler { void OnCollisionStay(Collision collision); }

/// <summary>Called once when a solid contact ends, or when one of its colliders is removed or disabled.</summary>
public interface ICollisionExitHandler { void OnCollisionExit(Collision collision); }

/// <summary>Called on both sides when a collider enters a trigger volume (or a trigger enters a collider).</summary>
public interface ITriggerEnterHandler { void OnTriggerEnter(Collider other); }

/// <summary>Called after every step while a collider stays inside a trigger volume (not while both bodies sleep).</summary>
public interface ITriggerStayHandler { void OnTriggerStay(Collider other); }

/// <summary>Called once when a collider leaves a trigger volume, or when one of the two is removed or disabled.</summary>
public interface ITriggerExitHandler { void OnTriggerExit(Collider other); }
