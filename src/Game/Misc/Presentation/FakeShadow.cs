using System.Numerics;
using Engine;

namespace Misc.Presentation;

/// <summary>
/// A blob shadow under its parent: it sits at the parent's feet, lifted a little, keeps only the turns it is
/// told to, and shrinks as the parent stands higher (by the configured curve).
/// </summary>
public sealed class FakeShadow : MonoBehaviour
{
    public RotationMode RotationAxis;
    private Vector3 _initialScale;
    private Transform? _transform;
    private static FakeShadowConfig? _config;

    protected override void Awake()
    {
        _initialScale = transform.localScale;
        if (!_config.IsAlive()) _config = FakeShadowConfig.Instance;
        _transform = transform;
    }

    protected override void LateUpdate()
    {
        Transform self = _transform!;
        if (self.parent is not { } parent || _config is null) return;
        Vector3 p = parent.position;
        float lift = _config.YOffset;
        self.position = new Vector3(p.X, p.Y + lift, p.Z);
        if (RotationAxis == RotationMode.None)
        {
            self.rotation = Quaternion.Identity;
        }
        else
        {
            Vector3 e = self.localEulerAngles;
            self.localRotation = Quaternion.Euler(
                (RotationAxis & RotationMode.X) != 0 ? e.X : 0f,
                (RotationAxis & RotationMode.Y) != 0 ? e.Y : 0f,
                (RotationAxis & RotationMode.Z) != 0 ? e.Z : 0f);
        }
        self.localScale = _initialScale * _config.ScaleByDistance.Evaluate(MathF.Abs(p.Y - lift));
    }

    internal static void ResetForTests() => _config = null;
}
