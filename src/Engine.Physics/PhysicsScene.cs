/*
 * Wraps a reference to a PhysicsWorld so that callers can step and query a scene's physics without
 * holding the world itself. Simulate and the queries go through W, which throws once the world is
 * missing or disposed, while IsValid and IsEmpty test the field themselves and never throw for
 * that. The handle owns nothing: PhysicsSystem creates and disposes the worlds, so a stored copy
 * goes dead when its world does and must be fetched again.
 */
using System.Numerics;
using Engine.PhysicsInternal;

namespace Engine;

/// <summary>The physics of one scene: the main world, or the scene's own world when it was created with local physics.</summary>
public readonly struct PhysicsScene : IEquatable<PhysicsScene>
{
    /// <summary>
    /// Null in a default(PhysicsScene), and when WorldFor finds no world because the scene is
    /// Scene.None or not loaded.
    /// </summary>
    private readonly PhysicsWorld? _world;

    internal PhysicsScene(PhysicsWorld? world) => _world = world;

    /// <summary>
    /// Checked on every access rather than once in the constructor, because the world can be
    /// disposed while copies of this struct are still held.
    /// </summary>
    private PhysicsWorld W => _world is { IsDisposed: false } w ? w : throw new InvalidOperationException("This physics scene is gone (its scene was unloaded) or was never valid.");

    public bool IsValid() => _world is { IsDisposed: false };

    /// <summary>True when the scene's world holds no body.</summary>
    public bool IsEmpty() => _world is not { IsDisposed: false } w || w.Bodies.Count == 0;

    /// <summary>
    /// Steps this scene's world by <paramref name="step"/> seconds. Its contact and trigger messages are delivered
    /// before this returns.
    /// </summary>
    public void Simulate(float step) => W.Step(step);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.BoxCast(center, halfExtents, direction, out hitInfo, orientation, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// W is evaluated before the null check, so a dead scene throws InvalidOperationException even
    /// when results is null too. The default mask is AllLayers, unlike the DefaultRaycastLayers of
    /// the rays and casts.
    /// </summary>
    public int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphere(position, radius, null, results ?? throw new ArgumentNullException(nameof(results)), layerMask, queryTriggerInteraction);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapBox(center, halfExtents, orientation, null, results ?? throw new ArgumentNullException(nameof(results)), layerMask, queryTriggerInteraction);

    /// <summary>
    /// Identity of the world, not of the scene: two loaded scenes without local physics both wrap
    /// the main world and compare equal, as do two handles with no world.
    /// </summary>
    public bool Equals(PhysicsScene other) => ReferenceEquals(_world, other._world);
    public override bool Equals(object? obj) => obj is PhysicsScene s && Equals(s);
    /// <summary>
    /// Handles with no world are equal, so they must share one hash, 0.
    /// </summary>
    public override int GetHashCode() => _world?.GetHashCode() ?? 0;
    public static bool operator ==(PhysicsScene a, PhysicsScene b) => a.Equals(b);
    public static bool operator !=(PhysicsScene a, PhysicsScene b) => !a.Equals(b);
    public override string ToString() => _world?.ToString() ?? "no physics scene";
}
