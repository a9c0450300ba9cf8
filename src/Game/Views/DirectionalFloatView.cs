/*
 * Mirrors the incoming fraction before the base class clamps it: when inverted, 0.2 becomes 0.8
 * and 1.5 ends at 0.
 */
using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>A fraction view that can run backwards.</summary>
public abstract class DirectionalFloatView : FloatView
{
    [SerializeField] private bool _invertDirection;

    public void ChangeDirection() => _invertDirection = !_invertDirection;

    protected override float NormalizeValue(float value) => base.NormalizeValue(_invertDirection ? 1f - value : value);
}
