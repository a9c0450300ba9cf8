using System.Numerics;

namespace Engine;

/// <summary>
/// The physics of the running game: gravity, the layer matrix, and queries against the main world (the world of
/// every scene without its own physics). Scenes with their own physics answer through <see cref="PhysicsScene"/>.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast": what queries without a mask see.</summary>
    public const int DefaultRaycastLayers = ~(1 << PhysicsLayers.IgnoreRaycastLayer);
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << PhysicsLayers.IgnoreRaycastLayer;

    private static PhysicsSystem S => PhysicsSystem.Current;

    public static Vector3 gravity
    {
        get => S.gravity;
        set => S.gravity = value;
    }

    /// <summary>Whether queries see trigger volumes when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool queriesHitTriggers
    {
        get => S.queriesHitTriggers;
        set => S.queriesHitTriggers = value;
    }

    public static SimulationMode simulationMode
    {
        get => S.simulationMode;
        set => S.simulationMode = value;
    }

    /// <summary>True while the main world steps by itself at each fixed step.</summary>
    public static bool autoSimulation
    {
        get => S.simulationMode != SimulationMode.Script;
        set => S.simulationMode = value ? SimulationMode.FixedUpdate : SimulationMode.Script;
    }

    public static PhysicsScene defaultPhysicsScene => new(S.MainWorld);

    /// <summary>Steps the main world by hand (when automatic simulation is off, for instance).</summary>
    public static void Simulate(float step) => S.MainWorld.Step(step);

    /// <summary>Brings transform changes made by code into the bodies now (queries do this by themselves).</summary>
    public static void SyncTransforms() => S.MainWorld.SyncFromTransforms();

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.Layers.SetCollides(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !S.Layers.Collides(layer1, layer2);

    /// <summary>The layers that a collider on <paramref name="layer"/> collides with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => S.Layers.CollisionMaskOf(layer);

    // ---- queries of the main world ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.MainWorld.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.MainWorld.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        return S.MainWorld.Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.MainWorld.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.MainWorld.BoxCast(center, halfExtents, direction, out hitInfo, orientation, maxDistance, layerMask, queryTriggerInteraction);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo) =>
        BoxCast(center, halfExtents, direction, out hitInfo, Quaternion.Identity);

    /// <summary>Colliders touching the sphere. Allocates the returned array; prefer the forms that fill a buffer in hot code.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        S.MainWorld.OverlapSphere(position, radius, list, null, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.MainWorld.OverlapSphere(position, radius, null, results ?? throw new ArgumentNullException(nameof(results)), layerMask, queryTriggerInteraction);

    /// <summary>Replaces the contents of <paramref name="results"/> with the colliders touching the sphere.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return S.MainWorld.OverlapSphere(position, radius, results, null, layerMask, queryTriggerInteraction);
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.MainWorld.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        S.MainWorld.OverlapBox(center, halfExtents, orientation, list, null, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        S.MainWorld.OverlapBox(center, halfExtents, orientation, null, results ?? throw new ArgumentNullException(nameof(results)), layerMask, queryTriggerInteraction);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return S.MainWorld.OverlapBox(center, halfExtents, orientation, results, null, layerMask, queryTriggerInteraction);
    }
}
