using System.Numerics;
using Engine;

namespace Bench;

/// <summary>The physics scenes the figures are measured on.</summary>
public static class PhysicsFixtures
{
    public const float Dt = 0.02f;

    public static PhysicsMaterial Wall() => new("wall") { bounciness = 1f, dynamicFriction = 0.5f, staticFriction = 0.5f };

    public static PhysicsMaterial Bullet() => new("bullet")
    {
        bounciness = 0f,
        dynamicFriction = 0f,
        staticFriction = 0f,
        bounceCombine = PhysicMaterialCombine.Maximum,
        frictionCombine = PhysicMaterialCombine.Minimum,
    };

    public static GameObject StaticBox(Vector3 position, Vector3 size, PhysicsMaterial material, Scene? scene)
    {
        var go = new GameObject("box");
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.sharedMaterial = material;
        if (scene is not null) SceneManager.MoveGameObjectToScene(go, scene);
        return go;
    }

    /// <summary>A level's worth of static boxes: a closed arena of 4 walls and 26 platforms and pillars inside.</summary>
    public static void Level30(Scene? scene)
    {
        PhysicsMaterial wall = Wall();
        StaticBox(new Vector3(-8f, 0, 0), new Vector3(0.5f, 12f, 2f), wall, scene);
        StaticBox(new Vector3(8f, 0, 0), new Vector3(0.5f, 12f, 2f), wall, scene);
        StaticBox(new Vector3(0, -6f, 0), new Vector3(16.5f, 0.5f, 2f), wall, scene);
        StaticBox(new Vector3(0, 6f, 0), new Vector3(16.5f, 0.5f, 2f), wall, scene);
        for (int i = 0; i < 26; i++)
        {
            float x = -6f + (i % 7) * 2f;
            float y = -4f + (i / 7) * 2.6f + (i % 2) * 0.5f;
            Vector3 size = i % 3 == 0 ? new Vector3(0.3f, 1.2f, 2f) : new Vector3(1.2f, 0.3f, 2f);
            StaticBox(new Vector3(x, y, 0), size, wall, scene);
        }
    }

    public static Rigidbody Sphere(Vector3 at, float radius, float mass, PhysicsMaterial material, Scene? scene)
    {
        var go = new GameObject("sphere");
        go.transform.position = at;
        var col = go.AddComponent<SphereCollider>();
        col.radius = radius;
        col.sharedMaterial = material;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.constraints = RigidbodyConstraints.FreezePositionZ;
        if (scene is not null) SceneManager.MoveGameObjectToScene(go, scene);
        return rb;
    }

    /// <summary>The trajectory preview's world: the level's 30 boxes and the ghost bullet, in a hand-stepped scene.</summary>
    public sealed class Preview : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly PhysicsScene Physics;
        public readonly Rigidbody Ghost;
        public static readonly Vector3 Muzzle = new(-6.5f, 4.8f, 0f);
        public static readonly Vector3 Impulse = new(0.9f, -0.35f, 0f);

        public Preview()
        {
            Host = new HeadlessHost();
            Scene sim = SceneManager.CreateScene("Simulation", new CreateSceneParameters(LocalPhysicsMode.Physics3D));
            Level30(sim);
            Physics = sim.GetPhysicsScene();
            Ghost = Sphere(Muzzle, 0.1f, 0.05f, Bullet(), sim);
            Ghost.isKinematic = true;
        }

        /// <summary>One preview frame as the gun draws it: launch, step, stop, reset.</summary>
        public void Frame(int steps)
        {
            Ghost.isKinematic = false;
            Ghost.AddForce(Impulse, ForceMode.Impulse);
            for (int i = 0; i < steps; i++) Physics.Simulate(Dt);
            Ghost.isKinematic = true;
            Ghost.inertiaTensor = Vector3.Zero;
            Ghost.transform.SetPositionAndRotation(Muzzle, Quaternion.Identity);
        }

        /// <summary>Sets the ghost flying for single-step figures: it bounces around the closed arena for good.</summary>
        public void Launch()
        {
            Ghost.isKinematic = false;
            Ghost.AddForce(Impulse, ForceMode.Impulse);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The main world of a level: its 30 boxes, 5 props and 3 ten-body ragdolls switched to dynamic.</summary>
    public sealed class RagdollLevel : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly List<Rigidbody> Limbs = new();

        public RagdollLevel()
        {
            Host = new HeadlessHost();
            Engine.Physics.simulationMode = SimulationMode.Script;
            Level30(null);
            // The level is 2 deep; ragdolls are not held in the plane, so the floor reaches far in depth.
            StaticBox(new Vector3(0, -6.5f, 0), new Vector3(40f, 0.5f, 40f), new PhysicsMaterial("floor"), null);
            for (int i = 0; i < 5; i++) Sphere(new Vector3(-4f + i * 2f, 3f, 0), 0.3f, 1f, new PhysicsMaterial("prop"), null).constraints = RigidbodyConstraints.None;
            for (int r = 0; r < 3; r++) Limbs.AddRange(Humanoid(new Vector3(-5f + r * 5f, -3.2f, 0)));
            foreach (Rigidbody rb in Limbs) rb.isKinematic = false;
            foreach (Rigidbody rb in Limbs) rb.GetComponent<Collider>()!.enabled = true;
        }

        public int Awake()
        {
            int n = 0;
            foreach (Rigidbody rb in Limbs) if (!rb.IsSleeping()) n++;
            return n;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Pelvis, head, two arms of two parts and two legs of two parts, on character joints.</summary>
    public static List<Rigidbody> Humanoid(Vector3 at)
    {
        var limbs = new List<Rigidbody>();
        var root = new GameObject("character");
        root.transform.position = at;

        Rigidbody Add(Rigidbody? parent, Vector3 worldPos, Action<GameObject> shape, Vector3 axis, float low, float high, float s1, float s2)
        {
            var go = new GameObject("limb");
            go.transform.SetParent(parent?.transform ?? root.transform, false);
            go.transform.position = worldPos;
            shape(go);
            go.GetComponent<Collider>()!.enabled = false;
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.mass = 5f;
            if (parent is not null)
            {
                var j = go.AddComponent<CharacterJoint>();
                j.connectedBody = parent;
                j.axis = axis;
                j.swingAxis = Vector3.UnitZ;
                j.lowTwistLimit = new SoftJointLimit(low);
                j.highTwistLimit = new SoftJointLimit(high);
                j.swing1Limit = new SoftJointLimit(s1);
                j.swing2Limit = new SoftJointLimit(s2);
            }
            limbs.Add(rb);
            return rb;
        }

        static void Box(GameObject g, Vector3 size, Vector3 center)
        {
            var b = g.AddComponent<BoxCollider>();
            b.size = size;
            b.center = center;
        }

        static void Capsule(GameObject g, int dir, float r, float h, Vector3 center)
        {
            var c = g.AddComponent<CapsuleCollider>();
            c.direction = dir;
            c.radius = r;
            c.height = h;
            c.center = center;
        }

        Rigidbody pelvis = Add(null, at, g => Box(g, new Vector3(0.36f, 0.5f, 0.2f), new Vector3(0, 0.15f, 0)), Vector3.UnitY, 0, 0, 0, 0);
        Add(pelvis, at + new Vector3(0, 0.45f, 0), g => { var s = g.AddComponent<SphereCollider>(); s.radius = 0.12f; s.center = new Vector3(0, 0.12f, 0); },
            Vector3.UnitY, -40f, 40f, 30f, 30f);
        foreach (float side in new[] { -1f, 1f })
        {
            Rigidbody upper = Add(pelvis, at + new Vector3(0.2f * side, 0.35f, 0), g => Capsule(g, 0, 0.06f, 0.3f, new Vector3(0.15f * side, 0, 0)),
                new Vector3(side, 0, 0), -30f, 60f, 70f, 50f);
            Add(upper, at + new Vector3(0.5f * side, 0.35f, 0), g => Capsule(g, 0, 0.05f, 0.28f, new Vector3(0.14f * side, 0, 0)),
                new Vector3(side, 0, 0), -5f, 90f, 10f, 10f);
            Rigidbody thigh = Add(pelvis, at + new Vector3(0.1f * side, -0.1f, 0), g => Capsule(g, 1, 0.08f, 0.42f, new Vector3(0, -0.21f, 0)),
                -Vector3.UnitY, -20f, 70f, 30f, 30f);
            Add(thigh, at + new Vector3(0.1f * side, -0.52f, 0), g => Capsule(g, 1, 0.07f, 0.42f, new Vector3(0, -0.21f, 0)),
                -Vector3.UnitY, -90f, 0f, 5f, 5f);
        }
        return limbs;
    }
}
