using System.Numerics;

namespace Engine;

/// <summary>
/// A view of the world. It looks along its transform's forward (+z) with +x on the right of the screen; screen
/// points are pixels from the bottom-left corner, viewport points run from (0, 0) to (1, 1), and the z of a
/// screen or viewport point is the depth in world units in front of the camera. The camera's scale is ignored.
/// </summary>
public sealed class Camera : Behaviour, IContentCheck
{
    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    [Range(1f, 179f)] public float fieldOfView = 60f;
    public bool orthographic;
    /// <summary>Half the height of the view in world units (orthographic cameras).</summary>
    public float orthographicSize = 5f;
    [Min(0.01f)] public float nearClipPlane = 0.3f;
    [Min(0.01f)] public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    /// <summary>Cameras draw in increasing depth; the later ones draw over the earlier ones.</summary>
    public float depth;
    public int cullingMask = -1;
    public DepthTextureMode depthTextureMode;

    string? IContentCheck.CheckContent() => farClipPlane > nearClipPlane
        ? null
        : $"the far clip plane ({farClipPlane}) must lie beyond the near one ({nearClipPlane}), or the camera shows nothing";

    internal override void EngineOnEnable() => RenderWorld.Current.AddCamera(this);
    internal override void EngineOnDisable() => RenderWorld.Current.RemoveCamera(this);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main => RenderWorld.Current.MainCamera;

    public static int allCamerasCount => RenderWorld.Current.Cameras.Count;

    public static Camera[] allCameras
    {
        get
        {
            IReadOnlyList<Camera> list = RenderWorld.Current.Cameras;
            var result = new Camera[list.Count];
            for (int i = 0; i < result.Length; i++) result[i] = list[i];
            return result;
        }
    }

    public int pixelWidth => Math.Max(1, (int)EngineContext.Current.Screen.X);
    public int pixelHeight => Math.Max(1, (int)EngineContext.Current.Screen.Y);
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>World to view space: x right, y up, z the depth in front of the camera.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4 cameraToWorld = cameraToWorldMatrix;
            Matrix4x4.Invert(cameraToWorld, out Matrix4x4 inverse);
            return inverse;
        }
    }

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    // ---- screen, viewport and world ----

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 local = ViewportToView(viewport.X, viewport.Y, viewport.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float halfHeight = orthographic ? orthographicSize : local.Z * TanHalfFov;
        float halfWidth = halfHeight * aspect;
        float u = halfWidth == 0f ? 0.5f : 0.5f + 0.5f * local.X / halfWidth;
        float v = halfHeight == 0f ? 0.5f : 0.5f + 0.5f * local.Y / halfHeight;
        return new Vector3(u, v, local.Z);
    }

    /// <summary>The ray from the near plane through a screen point (its z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Quaternion rotation = transform.rotation;
        Vector3 origin = transform.position + Vector3.Transform(ViewportToView(viewport.X, viewport.Y, nearClipPlane), rotation);
        Vector3 direction = orthographic
            ? Vector3.Transform(Vector3.UnitZ, rotation)
            : Vector3.Transform(ViewportToView(viewport.X, viewport.Y, 1f), rotation);
        return new Ray(origin, direction);
    }

    private float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    private Vector3 ViewportToView(float u, float v, float depthInFront)
    {
        float halfHeight = orthographic ? orthographicSize : depthInFront * TanHalfFov;
        float halfWidth = halfHeight * aspect;
        return new Vector3((2f * u - 1f) * halfWidth, (2f * v - 1f) * halfHeight, depthInFront);
    }
}
