using System.Numerics;
using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// Frames the level's arena for the screen it is played on: the main camera backs off along −z until the whole
/// arena fits between the HUD strips at the top and bottom of a portrait screen, and looks straight along +z.
/// It frames the camera on its own object, or else the main camera.
/// </summary>
public sealed class LevelCamera : MonoBehaviour
{
    /// <summary>Centre of the arena in the play plane.</summary>
    [SerializeField] private Vector2 _arenaCenter;
    /// <summary>Width and height of everything that must be seen, walls included.</summary>
    [SerializeField] private Vector2 _arenaSize = new(10f, 12f);
    /// <summary>Share of the screen height kept free at the top for the HUD.</summary>
    [SerializeField] private float _topMargin = 0.16f;
    /// <summary>Share of the screen height kept free at the bottom.</summary>
    [SerializeField] private float _bottomMargin = 0.06f;
    /// <summary>Space left on each side, in world units.</summary>
    [SerializeField] private float _sidePadding = 0.3f;
    /// <summary>How far the arena's walls reach out of the play plane towards the camera; their front faces must fit too.</summary>
    [SerializeField] private float _frontDepth = 1f;

    /// <summary>The part of the play plane that is always in view, whatever the screen.</summary>
    public Vector2 ArenaCenter => _arenaCenter;
    public Vector2 ArenaSize => _arenaSize;

    protected override void Awake() => Frame();

    /// <summary>Places the main camera; also when the screen changes size.</summary>
    public void Frame()
    {
        Camera camera = GetComponent<Camera>() ?? Camera.main
            ?? throw new InvalidOperationException($"Level camera of '{name}' has no camera: put it on the level's camera, or have a main camera (tagged \"MainCamera\").");
        Vector3 position = Place(camera.fieldOfView, camera.aspect, out _);
        camera.transform.SetPositionAndRotation(position, Quaternion.Identity);
    }

    /// <summary>Where the camera goes for a vertical field of view and an aspect, and the height it then sees at the play plane.</summary>
    public Vector3 Place(float fieldOfView, float aspect, out float visibleHeight)
    {
        float band = Math.Clamp(1f - _topMargin - _bottomMargin, 0.1f, 1f);
        float tan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float byHeight = _arenaSize.Y / (2f * tan * band);
        float byWidth = (_arenaSize.X * 0.5f + _sidePadding) / (tan * aspect);
        float distance = MathF.Max(byHeight, byWidth) + _frontDepth;
        visibleHeight = 2f * distance * tan;
        // The arena sits in the middle of the band between the strips, not in the middle of the screen; centred
        // for its front faces, which are the largest on screen.
        float bandCentre = _bottomMargin + band * 0.5f;
        float lift = (0.5f - bandCentre) * 2f * (distance - _frontDepth) * tan;
        return new Vector3(_arenaCenter.X, _arenaCenter.Y + lift, -distance);
    }
}
