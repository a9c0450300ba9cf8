using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Tests;

/// <summary>
/// What a flat (unlit) surface shows through the fog: its own colour without fog, the fog's colour past the fog's
/// end, and half of each half way along the ramp. The lit shader is compiled in variants and its fog is a clamped
/// line worked out on the CPU, so a wrong variant or factor shows here.
/// </summary>
[Collection(RaylibCollection.Name)]
public class SurfaceShadingTests
{
    [DisplayFact]
    public void A_flat_surface_shows_its_colour_and_the_fog_over_it_by_distance()
    {
        var green = new Vector3(0f, 255f, 0f);
        var blue = new Vector3(0f, 0f, 255f);
        // The cube's face is 5.5 from the camera.
        AssertCentre(fog: false, start: 0f, end: 1f, green);
        AssertCentre(fog: true, start: 1f, end: 2f, blue);
        AssertCentre(fog: true, start: 3f, end: 8f, (green + blue) / 2f);
        AssertCentre(fog: true, start: 50f, end: 60f, green);
    }

    static void AssertCentre(bool fog, float start, float end, Vector3 expected) =>
        SceneCapture.Take(270, 480, () =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            RenderSettings.fog = fog;
            RenderSettings.fogMode = FogMode.Linear;
            RenderSettings.fogStartDistance = start;
            RenderSettings.fogEndDistance = end;
            RenderSettings.fogColor = Engine.Color.blue;
            var cube = new GameObject("Cube");
            cube.transform.position = new Vector3(0f, 0f, 6f);
            cube.AddComponent<MeshFilter>().sharedMesh = Mesh.GetPrimitive(PrimitiveType.Cube);
            cube.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = Engine.Color.green, lit = false };
        }, image =>
        {
            Raylib_cs.Color c = Raylib.GetImageColor(image, 135, 240);
            var seen = new Vector3(c.R, c.G, c.B);
            Assert.True(Vector3.Distance(seen, expected) < 4f, $"fog {fog} from {start} to {end}: expected {expected}, saw {seen}");
        });
}
