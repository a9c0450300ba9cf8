using System.Numerics;
using Engine.PhysicsInternal;

namespace Engine;

/// <summary>
/// The physics of one running game, plugged into its frame: one main world shared by every scene without
/// physics of its own, stepped at each fixed step, and one world per scene created with local physics, stepped
/// only by <see cref="PhysicsScene.Simulate"/>. Added to the context when the first physics component wakes.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem
{
    private readonly EngineContext _ctx;
    private PhysicsWorld? _main;
    private PhysicsLayers? _layers;
    private readonly List<PhysicsWorld> _local = new();

    public PhysicsSystem(EngineContext context)
    {
        _ctx = context;
    }

    /// <summary>The physics of a running game, created on first use.</summary>
    public static PhysicsSystem Of(EngineContext context) =>
        // The lookup first, and the factory's closure in a method of its own: it would allocate on every call.
        context.GetSystem<PhysicsSystem>() ?? Add(context);

    private static PhysicsSystem Add(EngineContext context) => context.GetOrAddSystem(() => new PhysicsSystem(context));

    internal static PhysicsSystem Current => Of(EngineContext.Current);

    public int Order => 0;

    public Vector3 gravity = new(0f, -9.81f, 0f);
    public bool queriesHitTriggers = true;
    public SimulationMode simulationMode = SimulationMode.FixedUpdate;

    /// <summary>
    /// Jitter sub-steps per step for worlds created from now on. At the 0.02 s step a falling ragdoll's joints
    /// open by about 5 cm with one sub-step, 2 cm with two and 1 cm with four, and pass their angle limits by
    /// about 28°, 9° and 7°. Every world uses the same count, so that hand-stepped predictions integrate exactly
    /// like the main world.
    /// </summary>
    public int substepCount = 4;

    /// <summary>Jitter solver iterations per step for worlds created from now on.</summary>
    public int solverIterations = 6;

    /// <summary>The layer names and the collision matrix, read from content/Resources/Settings/Layers.json.</summary>
    public PhysicsLayers Layers => _layers ??= LoadLayers();

    /// <summary>The layer file's faults are named as every content fault is: by the file under content/ and their line.</summary>
    private PhysicsLayers LoadLayers()
    {
        string file = _ctx.Resources.FileFor("Settings/Layers", ".json");
        try
        {
            return PhysicsLayers.Load(file);
        }
        catch (ContentException e) when (e.File == file)
        {
            var shown = new ContentException(ContentLoader.ShownName(_ctx.Resources.ContentRoot, file), e.JsonPath, e.Problem, e.InnerException);
            throw ContentLoader.NeedsLine(shown, shown.File) ? ContentLoader.WithLine(shown, file) : shown;
        }
    }

    internal PhysicsWorld MainWorld
    {
        get
        {
            if (_main is null || _main.IsDisposed) _main = new PhysicsWorld(this, null);
            return _main;
        }
    }

    /// <summary>The world of a scene: its own when it has local physics, otherwise the main one; null for no scene.</summary>
    internal PhysicsWorld? WorldFor(Scene scene)
    {
        if (scene == Scene.None || !scene.isLoaded) return null;
        if (scene.localPhysicsMode != LocalPhysicsMode.Physics3D) return MainWorld;
        if (scene.physicsSlot is PhysicsWorld { IsDisposed: false } w) return w;
        var world = new PhysicsWorld(this, scene);
        scene.physicsSlot = world;
        _local.Add(world);
        return world;
    }

    public void OnFixedStep()
    {
        if (simulationMode == SimulationMode.FixedUpdate && _main is { IsDisposed: false } w) w.Step(_ctx.Time.fixedDeltaTime);
    }

    public void OnAnimate()
    {
        if (simulationMode == SimulationMode.Update && _main is { IsDisposed: false } w && _ctx.Time.deltaTime > 0f) w.Step(_ctx.Time.deltaTime);
    }

    public void OnSceneUnloading(Scene scene)
    {
        if (scene.physicsSlot is PhysicsWorld w)
        {
            scene.physicsSlot = null;
            _local.Remove(w);
            w.Dispose();
        }
    }

    public void OnGameObjectMovedToScene(GameObject root, Scene from, Scene to)
    {
        PhysicsWorld? a = WorldFor(from);
        PhysicsWorld? b = WorldFor(to);
        if (a == b) return;
        // Bodies cannot change worlds in Jitter: take the subtree out and put it back in its new world.
        var bodies = new List<Rigidbody>();
        var colliders = new List<Collider>();
        var joints = new List<Joint>();
        root.GetComponentsInChildren(true, bodies);
        root.GetComponentsInChildren(true, colliders);
        root.GetComponentsInChildren(true, joints);
        foreach (Joint j in joints) j.Unregister();
        foreach (Collider c in colliders) c.Unregister();
        foreach (Rigidbody r in bodies) r.Unregister(keepState: true, reattachColliders: false);
        foreach (Rigidbody r in bodies) if (r.isActiveAndEnabled) r.Register();
        foreach (Collider c in colliders) if (c.isActiveAndEnabled) c.Register();
        foreach (Joint j in joints) if (j.isActiveAndEnabled) j.Register();
    }

    public void OnShutdown()
    {
        foreach (PhysicsWorld w in _local) w.Dispose();
        _local.Clear();
        _main?.Dispose();
        _main = null;
    }
}
