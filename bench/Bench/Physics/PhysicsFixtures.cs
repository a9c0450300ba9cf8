using System.Numerics;
using Engine;
using Testing;

namespace Bench;

/// <summary>The physics scenes the figures are measured on, built from the shared scene builders.</summary>
public static class PhysicsFixtures
{
    public const float Dt = 0.02f;

    /// <summary>A level's worth of static boxes: a closed arena of 4 walls and 26 platforms and pillars inside.</summary>
    public static void Level30(Scene? scene)
    {
        PhysicsMaterial wall = PhysicsScenes.WallMaterial();
        PhysicsScenes.StaticBox("box", new Vector3(-8f, 0, 0), new Vector3(0.5f, 12f, 2f), wall, scene);
        PhysicsScenes.StaticBox("box", new Vector3(8f, 0, 0), new Vector3(0.5f, 12f, 2f), wall, scene);
        PhysicsScenes.StaticBox("box", new Vector3(0, -6f, 0), new Vector3(16.5f, 0.5f, 2f), wall, scene);
        PhysicsScenes.StaticBox("box", new Vector3(0, 6f, 0), new Vector3(16.5f, 0.5f, 2f), wall, scene);
        for (int i = 0; i < 26; i++)
        {
            float x = -6f + (i % 7) * 2f;
            float y = -4f + (i / 7) * 2.6f + (i % 2) * 0.5f;
            Vector3 size = i % 3 == 0 ? new Vector3(0.3f, 1.2f, 2f) : new Vector3(1.2f, 0.3f, 2f);
            PhysicsScenes.StaticBox("box", new Vector3(x, y, 0), size, wall, scene);
        }
    }

    /// <summary>A sphere held in the level's plane, as the game's bullets and props are.</summary>
    private static Rigidbody Sphere(Vector3 at, float radius, float mass, PhysicsMaterial material, Scene? scene) =>
        PhysicsScenes.Sphere("sphere", at, radius, mass, material, constraints: RigidbodyConstraints.FreezePositionZ, scene: scene);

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
            Ghost = Sphere(Muzzle, 0.1f, 0.05f, PhysicsScenes.BulletMaterial(), sim);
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
            PhysicsScenes.StaticBox("box", new Vector3(0, -6.5f, 0), new Vector3(40f, 0.5f, 40f), new PhysicsMaterial("floor"), null);
            for (int i = 0; i < 5; i++) Sphere(new Vector3(-4f + i * 2f, 3f, 0), 0.3f, 1f, new PhysicsMaterial("prop"), null).constraints = RigidbodyConstraints.None;
            for (int r = 0; r < 3; r++) Limbs.AddRange(PhysicsScenes.Humanoid(new Vector3(-5f + r * 5f, -3.2f, 0)).Select(l => l.Body));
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
}
