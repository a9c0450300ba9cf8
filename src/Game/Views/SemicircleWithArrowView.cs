using System.Numerics;
using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>An arrow on a half dial: +max at 0, −max at 1, around its authored angle.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class SemicircleWithArrowView : DirectionalFloatView
{
    [SerializeField] private Transform? _arrow;
    [SerializeField] private float _maximumAngle = 90f;
    [SerializeField] private Vector3 _initialAngles;

    protected override void Awake()
    {
        if (_arrow is not null) _initialAngles = _arrow.localEulerAngles;
    }

    protected override void InternalSetValue(float value)
    {
        if (_arrow is null) return;
        float v = Math.Clamp(value, 0f, 1f);
        _arrow.localEulerAngles = new Vector3(_initialAngles.X, _initialAngles.Y, _initialAngles.Z + _maximumAngle - 2f * _maximumAngle * v);
    }
}
