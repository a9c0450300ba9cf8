using System.Numerics;
using Engine;

namespace Misc.Presentation;

/// <summary>
/// The part of the ground plane (y = 0) the camera shows, recomputed every frame: the ground points under the
/// screen's corners, the upper pair taken at a share of the screen height, and a top-down containment test.
/// </summary>
public sealed class ScreenBound : MonoBehaviour
{
    public enum ZOffsetMode
    {
        MinusPos = 0,
        Pos = 1,
        Value = 2,
    }

    public readonly record struct Bound(
        Vector3 LeftDownBound, Vector3 RightDownBound, Vector3 LeftUpBound, Vector3 RightUpBound,
        Vector3 LeftUpBoundUnscaled, Vector3 RightUpBoundUnscaled);

    [SerializeField] private Camera? _mainCamera;
    [SerializeField] private float _offset = 0.85f;
    [SerializeField] private ZOffsetMode _cameraZOffsetMode;
    [SerializeField] private float _cameraZOffsetValue;
    private Bound? _bound;
    private static ScreenBound? _instance;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update() => RecalculateBound();

    public static void RecalculateBound()
    {
        ScreenBound self = _instance ?? throw new InvalidOperationException("Screen bound instance not found");
        self._bound = self.Compute();
    }

    public static Bound GetBound
    {
        get
        {
            ScreenBound self = _instance ?? throw new InvalidOperationException("Screen bound instacne not found");
            self._bound ??= self.Compute();
            return self._bound.Value;
        }
    }

    /// <summary>Looking down the y axis: inside one of the two triangles that make up the bound (edges count as inside).</summary>
    public static bool IsContainTopDown(Vector3 pos)
    {
        Bound b = GetBound;
        return InTriangle(pos, b.LeftUpBound, b.LeftDownBound, b.RightDownBound) || InTriangle(pos, b.LeftUpBound, b.RightUpBound, b.RightDownBound);
    }

    private static bool InTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool negative = d1 < 0f || d2 < 0f || d3 < 0f;
        bool positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    private static float Cross(Vector3 p, Vector3 a, Vector3 b) => (p.X - b.X) * (a.Z - b.Z) - (a.X - b.X) * (p.Z - b.Z);

    private Bound Compute()
    {
        float w = Screen.width, h = Screen.height;
        return new Bound(Ground(0f, 0f), Ground(w, 0f), Ground(0f, _offset * h), Ground(w, _offset * h), Ground(0f, h), Ground(w, h));
    }

    // Whether the ray met the plane is not asked: parallel rays give their origin, rays pointing away a point behind.
    private Vector3 Ground(float x, float y)
    {
        Camera camera = _mainCamera ?? Camera.main ?? throw new InvalidOperationException($"Screen bound '{name}' has no camera (_mainCamera) and there is no main camera.");
        float z = _cameraZOffsetMode switch
        {
            ZOffsetMode.MinusPos => -camera.transform.position.Z,
            ZOffsetMode.Pos => camera.transform.position.Z,
            _ => _cameraZOffsetValue,
        };
        Ray ray = camera.ScreenPointToRay(new Vector3(x, y, z));
        new Engine.Plane(Vector3.UnitY, Vector3.Zero).Raycast(ray, out float enter);
        return ray.GetPoint(enter);
    }

    internal static void ResetForTests() => _instance = null;
}
