/*
 * Builds a small headless scene with three soft props and measures what a frame costs while they
 * are being deformed. SoftProps.Create sets up the host and the props, and Frame and SolidDent
 * then apply a deformation and step that host. The same scene is driven two ways: by
 * BenchmarkDotNet through SoftBodyBenchmarks, and by SoftBodyQuick, which passes its figures to a
 * report callback. State carries over from frame to frame, so a scene must be created before it is
 * stepped and disposed afterwards.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Misc.Entities.SoftBodies;

namespace Bench;

/// <summary>
/// Two soft props of 500 vertices each: a jelly wobbling from a press every frame, and a dentable plate taking a
/// dent every frame (its vertices walk and its normals are recomputed; a plate without a mesh collider, whose
/// rebuild per dent is timed on its own).
/// </summary>
public sealed class SoftProps : IDisposable
{
    private readonly JellyObject _jelly;
    private readonly DeformationObject _plate;
    private readonly DeformationObject _solidPlate;
    /// <summary>
    /// Shared by Frame and SolidDent, so the contact position carries on from one to the other
    /// instead of restarting.
    /// </summary>
    private int _frame;

    private SoftProps(HeadlessHost host, JellyObject jelly, DeformationObject plate, DeformationObject solidPlate)
    {
        Host = host;
        _jelly = jelly;
        _plate = plate;
        _solidPlate = solidPlate;
    }

    public HeadlessHost Host { get; }
    public int JellyVertices => _jelly.Mesh.vertexCount;
    public int PlateVertices => _plate.Mesh.vertexCount;

    public static SoftProps Create()
    {
        Game.GameStatics.Reset();
        var host = new HeadlessHost(new EngineOptions(), frameTime: 1f / 60f);
        JellyObject jelly = Soft<JellyObject>("Jelly", new Vector3(-3f, 1f, 0f), collider: false);
        jelly.bounceSpeed = 60f;
        jelly.fallForce = 150f;
        jelly.stiffness = 3f;
        DeformationObject plate = Soft<DeformationObject>("Plate", new Vector3(3f, 0f, 0f), collider: false);
        DeformationObject solid = Soft<DeformationObject>("Solid Plate", new Vector3(8f, 0f, 0f), collider: true);
        host.Step(2);
        return new SoftProps(host, jelly, plate, solid);
    }

    /// <summary>A grid of 20 by 25 vertices (500) on a 3 by 1.6 slab top, in two triangles a cell.</summary>
    private static Mesh Grid()
    {
        // 20 × 25 gives the 500 vertices that SoftBodyQuick.Run checks for and that the figure
        // names state; change them together.
        const int nx = 20, nz = 25;
        var vertices = new Vector3[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
                vertices[z * nx + x] = new Vector3(-1.5f + 3f * x / (nx - 1), 0.15f, -0.8f + 1.6f * z / (nz - 1));
        var triangles = new List<int>();
        for (int z = 0; z < nz - 1; z++)
            for (int x = 0; x < nx - 1; x++)
            {
                // Vertices are stored row by row along x, so adding nx moves one row in z. The
                // first cell has a = 0, b = 1, c = 20, d = 21 and yields triangles (0, 20, 1) and
                // (1, 20, 21).
                int a = z * nx + x, b = a + 1, c = a + nx, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        var mesh = new Mesh { name = "Grid" };
        mesh.vertices = vertices;
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    private static T Soft<T>(string name, Vector3 at, bool collider) where T : Component
    {
        var go = new GameObject(name);
        // Kept inactive until the mesh, the optional collider and the soft component are all
        // attached, so activation sees a complete object.
        go.SetActive(false);
        go.transform.position = at;
        // Each call builds its own grid, so the props do not share a mesh.
        go.AddComponent<MeshFilter>().sharedMesh = Grid();
        go.AddComponent<MeshRenderer>();
        if (collider) go.AddComponent<MeshCollider>().sharedMesh = go.GetComponent<MeshFilter>()!.sharedMesh;
        T soft = go.AddComponent<T>();
        go.SetActive(true);
        return soft;
    }

    /// <summary>One frame: the jelly pressed and wobbling, the plate dented once.</summary>
    public void Frame()
    {
        _frame++;
        // Cycles through seven contact points from -1.2 to 1.2 around the prop's centre, staying
        // inside the slab's half width of 1.5. Frame 8, for example, gives 1 × 0.4 - 1.2 = -0.8.
        float x = (_frame % 7) * 0.4f - 1.2f;
        _jelly.Press(new Vector3(-3f + x, 1.3f, 0f), 2f);
        _plate.Dent(new Vector3(3f + x, 0.15f, 0f), 0.9f, 0.2f);
        Host.Step();
    }

    /// <summary>A dent of the plate with a mesh collider, which takes the dented shape.</summary>
    public void SolidDent()
    {
        _frame++;
        _solidPlate.Dent(new Vector3(8f + (_frame % 7) * 0.4f - 1.2f, 0.15f, 0f), 0.9f, 0.2f);
        // Steps the whole host, so the jelly and the other plate are still in the scene being
        // timed.
        Host.Step();
    }

    public void Dispose()
    {
        // The host goes first, then the game's statics are reset so that the next scene starts
        // without this one's state.
        Host.Dispose();
        Game.GameStatics.Reset();
    }
}

[MemoryDiagnoser]
public class SoftBodyBenchmarks
{
    private SoftProps _props = null!;

    /// <summary>
    /// Runs once before the measured invocations, which therefore all work on the same,
    /// progressively handled props.
    /// </summary>
    [GlobalSetup]
    public void Setup() => _props = SoftProps.Create();

    [GlobalCleanup]
    public void Cleanup() => _props.Dispose();

    [Benchmark(Description = "frame: a 500-vertex jelly pressed and a 500-vertex plate dented")]
    public void Frame() => _props.Frame();
}

public static class SoftBodyQuick
{
    public static void Run(Report report)
    {
        using SoftProps props = SoftProps.Create();
        // Stops before anything is reported if a mesh size no longer matches the 500 in the figure
        // names.
        if (props.JellyVertices != 500 || props.PlateVertices != 500)
            throw new InvalidOperationException($"The soft props should have 500 vertices each, have {props.JellyVertices} and {props.PlateVertices}.");
        (double ms, double bytes) = FrameMeasure.Of(props.Frame, warmUp: 300);
        report("soft.frame_jelly_500_and_plate_500", ms, "ms");
        report("soft.bytes_per_frame", bytes, "B");
        (double solidMs, double solidBytes) = FrameMeasure.Of(props.SolidDent, warmUp: 60);
        report("soft.frame_dent_with_mesh_collider_500", solidMs, "ms");
        report("soft.dent_with_mesh_collider_bytes", solidBytes, "B");
    }
}
