using System.Numerics;
using Engine;
using Quillmoor.UI.Hud;

namespace Misc.Presentation;

/// <summary>Conversions between the screen, the interface canvas of a 1080 by 1920 reference screen and the world, and angle folding.</summary>
public sealed class SysUtils : MonoBehaviour
{
    public const int targetWidth = 1080;
    public const int targetHeight = 1920;

    public static SysUtils? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private static float Scale => Gui.Instance?.Canvas.scaleFactor is float s && s > 0f ? s : 1f;

    public static float GetFloatValueProportionatelyTargetScreenWidth(float v) => Screen.width / (float)targetWidth * v / Scale;

    public static float GetFloatValueProportionatelyTargetScreenHeight(float v) => Screen.height / (float)targetHeight * v / Scale;

    /// <summary>The pointer from the screen's centre in canvas units; the halves are whole pixels, so an odd size drops its half.</summary>
    public static Vector2 GetCorrectMousePosition()
    {
        Vector3 p = Input.mousePosition;
        float s = Scale;
        return new Vector2((p.X - Screen.width / 2) / s, (p.Y - Screen.height / 2) / s);
    }

    /// <summary>Where a world point shows, from the screen's centre in canvas units.</summary>
    public static Vector2 GetWorldPositionOnScreen(Vector3 p)
    {
        Camera camera = Camera.main ?? throw new InvalidOperationException("There is no main camera to map a world point to the screen.");
        Vector3 s = camera.WorldToScreenPoint(p);
        float scale = Scale;
        return new Vector2((s.X - Screen.width / 2f) / scale, (s.Y - Screen.height / 2f) / scale);
    }

    /// <summary>The ground point (y = 0) under the pointer, or zero when the pointer's ray misses the ground.</summary>
    public static Vector3 GetMousePositionInWorld()
    {
        if (Camera.main is not { } camera) return Vector3.Zero;
        Ray ray = camera.ScreenPointToRay(Input.mousePosition);
        return new Engine.Plane(Vector3.UnitY, Vector3.Zero).Raycast(ray, out float enter) ? ray.GetPoint(enter) : Vector3.Zero;
    }

    public static float ClampAngle180(float a) => a > 180f ? a - 360f : a;

    public static Vector3 ClampVector3Angles180(Vector3 v) => new(ClampAngle180(v.X), ClampAngle180(v.Y), ClampAngle180(v.Z));

    /// <summary>The x and y of the way from one transform to another, in the first one's own directions.</summary>
    public static Vector2 GetTransformScreenPositionRelateToOther(Transform from, Transform to)
    {
        Vector3 local = from.InverseTransformDirection(to.position - from.position);
        return new Vector2(local.X, local.Y);
    }

    internal static void ResetForTests() => Instance = null;
}
