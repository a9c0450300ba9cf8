/*
 * Registers a builder under a fixed name, which fills a scene with a fixed arrangement when the
 * scene system runs it. Registering creates no objects; Build does the work in one pass: camera
 * and light, the static RenderSettings, the solid shapes, then the aim line and the particles.
 * Character assembles a figure from two Shape calls, and Shape gives each mesh object its mesh and
 * material. The class holds no state between calls.
 */
using System.Numerics;
using Engine;

namespace Game.Desktop;

/// <summary>
/// The renderer's check scene, built from engine objects only: lit primitives, a highlighted character,
/// a blended shield, fog and sky, a thick line and a particle burst. Red stands at -x and blue at +x,
/// so a correct left-handed picture has blue on the right.
/// </summary>
internal static class TestScene
{
    public const string Name = "DesktopTest";

    public static void Register(EngineContext context) => context.Scenes.RegisterScene(Name, Build);

    static void Build(Scene scene)
    {
        // The tag is what lets Camera.main find this camera.
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.SetPositionAndRotation(new Vector3(0, 1.5f, -12f), Quaternion.Euler(4f, 0f, 0f));
        Camera cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 100f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.intensity = 0.8f;

        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.79f, 0.84f, 0.92f);
        RenderSettings.fogStartDistance = 14f;
        RenderSettings.fogEndDistance = 45f;
        RenderSettings.ambientLight = new Color(0.45f, 0.45f, 0.5f);
        RenderSettings.skybox = new Material { color = new Color(0.45f, 0.62f, 0.85f), secondaryColor = new Color(0.82f, 0.88f, 0.95f) };

        Shape("Ground", PrimitiveType.Plane, new Vector3(0, -3, 10), Vector3.Zero, new Vector3(3, 1, 4), new Color(0.43f, 0.62f, 0.36f));
        // The columns step right and away together: x runs from -6 to 6 and z from 10 to 35. With
        // the camera at z = -12 that is 22 to 47 units ahead, so the row starts a little past the
        // fog's start (14) and ends beyond its end (45).
        for (int i = 0; i < 6; i++)
            Shape($"Column {i}", PrimitiveType.Cube, new Vector3(-6f + i * 2.4f, 1f, 10f + i * 5f), Vector3.Zero, new Vector3(1.2f, 8f, 1.2f), new Color(0.56f, 0.42f, 0.71f));

        Character("Player", new Vector3(-3.2f, -1.5f, 0f), new Color(0.84f, 0.27f, 0.27f), highlighted: false);
        Character("Hostage", new Vector3(0f, -1.5f, 0f), new Color(0.89f, 0.7f, 0.24f), highlighted: false);
        Character("Enemy", new Vector3(3.2f, -1.5f, 0f), new Color(0.24f, 0.44f, 0.85f), highlighted: true);
        Shape("Barrel", PrimitiveType.Cylinder, new Vector3(-1.6f, -2.2f, 0.5f), Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), new Color(0.23f, 0.24f, 0.27f));
        // Turned +23 degrees about +z: tilts counter-clockwise on screen in a left-handed world.
        Shape("Plank", PrimitiveType.Cube, new Vector3(1.5f, 3.2f, 0f), new Vector3(0, 0, 23f), new Vector3(4f, 0.35f, 0.6f), new Color(0.78f, 0.45f, 0.23f));
        GameObject shield = Shape("Shield", PrimitiveType.Sphere, new Vector3(3.2f, -1.2f, -0.3f), Vector3.Zero, new Vector3(2.6f), new Color(0.62f, 0.83f, 1f, 0.33f));
        // Shape makes a new material per call, so this switch affects the shield alone; the 0.33
        // alpha in its colour sets how much shows through.
        shield.GetComponent<MeshRenderer>()!.sharedMaterial!.transparent = true;

        var aim = new GameObject("Aim line");
        LineRenderer line = aim.AddComponent<LineRenderer>();
        line.startWidth = 0.18f;
        line.endWidth = 0.06f;
        line.startColor = new Color(1f, 1f, 1f, 0.95f);
        line.endColor = new Color(1f, 1f, 1f, 0.1f);
        var points = new Vector3[48];
        Vector3 pos = new(-3.2f, -0.6f, 0f), dir = Vector3.Normalize(new Vector3(1f, 0.9f, 0f));
        // Each point is stored before the move, so the line begins exactly at the start position.
        // A limit is tested after the move, so corners overshoot it slightly: y turns at point 22
        // (about 6.76) and x at point 23 (about 5.35). The reversed step is just as long and lands
        // back inside, so the direction does not flip twice.
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = pos;
            pos += dir * 0.5f;
            if (pos.X > 5f || pos.X < -5f) dir.X = -dir.X;
            if (pos.Y > 6.5f) dir.Y = -dir.Y;
        }
        line.positionCount = points.Length;
        line.SetPositions(points);

        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(0f, 1.6f, -0.5f);
        ParticleSystem ps = sparks.AddComponent<ParticleSystem>();
        ps.startColor = new Color(1f, 0.85f, 0.4f, 0.9f);
        ps.startSize = new ParticleSystem.MinMaxCurve(0.2f, 0.4f);
        ps.startSpeed = new ParticleSystem.MinMaxCurve(0.5f, 1.5f);
        ps.startLifetime = 3f;
        ps.shapeType = ParticleSystemShapeType.Sphere;
        ps.shapeRadius = 0.6f;
        // With no steady rate, the particles come from the burst of 24 at time 0.
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleSystem.Burst(0f, 24)];
        ps.additive = true;
        // A fixed seed keeps the random sizes and speeds the same from run to run, so pictures can
        // be compared.
        ps.randomSeed = 7;
        ps.Play();
    }

    static void Character(string name, Vector3 feet, Color body, bool highlighted)
    {
        var root = new GameObject(name);
        root.transform.position = feet;
        // The body is centred on the given point, not stood upon it. Both parts are placed in
        // world coordinates before parenting, so SetParent has to keep their world position, or
        // the root's offset would count twice.
        GameObject torso = Shape("Body", PrimitiveType.Capsule, feet, Vector3.Zero, new Vector3(1.1f, 0.75f, 1.1f), body);
        GameObject head = Shape("Head", PrimitiveType.Sphere, feet + new Vector3(0, 1.35f, 0), Vector3.Zero, new Vector3(0.95f), new Color(0.95f, 0.82f, 0.71f));
        torso.transform.SetParent(root.transform);
        head.transform.SetParent(root.transform);
        if (highlighted)
        {
            // The outline sits on the root, which has no mesh itself, so it has to take in the
            // children.
            Outline outline = root.AddComponent<Outline>();
            outline.OutlineWidth = 0.08f;
            outline.OutlineColor = Color.white;
        }
    }

    static GameObject Shape(string name, PrimitiveType type, Vector3 position, Vector3 euler, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetPrimitive(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = name, color = color };
        return go;
    }
}
