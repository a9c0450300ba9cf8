using System.Numerics;

namespace Engine.PhysicsTests;

/// <summary>A headless game with helpers to build physics scenes in code.</summary>
internal sealed class Kit : IDisposable
{
    public Kit(float frameTime = 0.02f)
    {
        Host = new HeadlessHost(new EngineOptions(), frameTime);
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();

    public static PhysicsMaterial Material(float bounciness, float friction,
        PhysicMaterialCombine bounce = PhysicMaterialCombine.Average, PhysicMaterialCombine frictionMode = PhysicMaterialCombine.Average) =>
        new("test")
        {
            bounciness = bounciness,
            dynamicFriction = friction,
            staticFriction = friction,
            bounceCombine = bounce,
            frictionCombine = frictionMode,
        };

    /// <summary>The material of the game's bullets: bounce and friction taken from the surface they hit.</summary>
    public static PhysicsMaterial BulletMaterial() =>
        Material(0f, 0f, PhysicMaterialCombine.Maximum, PhysicMaterialCombine.Minimum);

    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, PhysicsMaterial? material = null, Scene? scene = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.sharedMaterial = material;
        if (scene is not null) SceneManager.MoveGameObjectToScene(go, scene);
        return go;
    }

    public static Rigidbody Sphere(string name, Vector3 position, float radius, float mass = 1f, PhysicsMaterial? material = null,
        bool gravity = true, RigidbodyConstraints constraints = RigidbodyConstraints.None)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var col = go.AddComponent<SphereCollider>();
        col.radius = radius;
        col.sharedMaterial = material;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.constraints = constraints;
        return rb;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f, PhysicsMaterial? material = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var col = go.AddComponent<BoxCollider>();
        col.size = size;
        col.sharedMaterial = material;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>Four walls around the origin in the x-y plane, 'inner' wide inside, 'thickness' thick.</summary>
    public static void Arena(float inner, float thickness, PhysicsMaterial material, Scene? scene = null)
    {
        float o = inner / 2f + thickness / 2f;
        float len = inner + 2f * thickness;
        StaticBox("left", new Vector3(-o, 0, 0), new Vector3(thickness, len, 4f), material, scene);
        StaticBox("right", new Vector3(o, 0, 0), new Vector3(thickness, len, 4f), material, scene);
        StaticBox("bottom", new Vector3(0, -o, 0), new Vector3(len, thickness, 4f), material, scene);
        StaticBox("top", new Vector3(0, o, 0), new Vector3(len, thickness, 4f), material, scene);
    }
}

/// <summary>Records every physics message its object receives.</summary>
internal sealed class ContactLog : MonoBehaviour,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public readonly List<string> Events = new();
    public readonly List<ContactPoint> FirstPoints = new();
    public readonly List<Vector3> RelativeVelocities = new();
    public readonly List<string> EnterOthers = new();
    public readonly List<string> TriggerOthers = new();
    public Action<Collision>? OnEnter;
    public Action<Collider>? OnTrigger;
    /// <summary>Set by a test around a hand step, to see when messages arrive.</summary>
    public static bool InsideStep;
    public int EnteredInsideStep;

    public int Count(string kind) => Events.Count(e => e == kind);

    public void OnCollisionEnter(Collision c)
    {
        Events.Add("enter");
        EnterOthers.Add(c.collider.name);
        if (c.contactCount > 0) FirstPoints.Add(c.GetContact(0));
        RelativeVelocities.Add(c.relativeVelocity);
        if (InsideStep) EnteredInsideStep++;
        OnEnter?.Invoke(c);
    }

    public void OnCollisionStay(Collision c) => Events.Add("stay");
    public void OnCollisionExit(Collision c) => Events.Add("exit");

    public void OnTriggerEnter(Collider other)
    {
        Events.Add("tenter");
        TriggerOthers.Add(other.name);
        if (InsideStep) EnteredInsideStep++;
        OnTrigger?.Invoke(other);
    }

    public void OnTriggerStay(Collider other) => Events.Add("tstay");
    public void OnTriggerExit(Collider other) => Events.Add("texit");
}
