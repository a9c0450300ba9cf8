using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Tests;

/// <summary>
/// The sky is drawn after the opaque meshes, at the far plane with the depth test: it must still fill every pixel
/// nothing covers, top colour above and horizon colour below, and no pixel a mesh covers.
/// </summary>
[Collection(RaylibCollection.Name)]
public class SkyCaptureTests
{
    [DisplayFact]
    public void The_sky_fills_what_no_mesh_covers_and_nothing_a_mesh_covers()
    {
        SceneCapture.Take(540, 960, () =>
        {
            Camera camera = new GameObject("Camera").AddComponent<Camera>();
            camera.gameObject.AddComponent<Skybox>().material = new Material { color = Engine.Color.red, secondaryColor = Engine.Color.blue };
            var cube = new GameObject("Cube");
            cube.transform.position = new Vector3(0f, 0f, 6f);
            cube.AddComponent<MeshFilter>().sharedMesh = Mesh.GetPrimitive(PrimitiveType.Cube);
            cube.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = Engine.Color.green };
        }, image =>
        {
            Raylib_cs.Color top = Raylib.GetImageColor(image, 270, 3), bottom = Raylib.GetImageColor(image, 270, 956);
            Raylib_cs.Color middle = Raylib.GetImageColor(image, 270, 480), beside = Raylib.GetImageColor(image, 20, 480);
            Assert.True(top.R > 230 && top.B < 25, $"the top of the sky should be its red, was {top}");
            Assert.True(bottom.B > 230 && bottom.R < 25, $"the horizon should be its blue, was {bottom}");
            // Half way down, beside the cube: half of each.
            Assert.InRange(beside.R, 100, 155);
            Assert.InRange(beside.B, 100, 155);
            Assert.True(middle.G > middle.R + 60 && middle.G > middle.B + 60, $"the cube should hide the sky, was {middle}");
        });
    }
}
