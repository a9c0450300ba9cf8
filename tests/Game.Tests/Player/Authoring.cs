using System.Numerics;
using Engine;

namespace Game.Tests.PlayerControls;

/// <summary>Builds objects the way a content file does: fields set by name on an inactive object, then woken.</summary>
internal static class Authoring
{
    /// <summary>An inactive object: add components and set their fields, then activate it to wake them.</summary>
    public static GameObject Inactive(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>The usual level camera: behind the play plane, looking along +z.</summary>
    public static Camera MainCamera(Vector3 position, float fieldOfView = 60f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        return camera;
    }
}
