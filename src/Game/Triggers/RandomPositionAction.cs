/*
 * Draws each axis separately from the shared random source and writes the target's local position,
 * so the bounds are relative to its parent.
 */
using System.Numerics;
using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Puts its target at a random local position between two bounds, axis by axis.</summary>
public sealed class RandomPositionAction : ActionBase
{
    [SerializeField] private GameObject? _target;
    [SerializeField] private Vector3 _positionMin = Vector3.Zero;
    [SerializeField] private Vector3 _positionMax = Vector3.One;

    protected override void Start()
    {
        if (_target is null) _target = gameObject;
    }

    public override void Fire()
    {
        // Covers a firing that comes before Start has filled in the default.
        GameObject target = _target ?? gameObject;
        Random r = TriggerRandom.Source;
        target.transform.localPosition = new Vector3(
            Between(r, _positionMin.X, _positionMax.X),
            Between(r, _positionMin.Y, _positionMax.Y),
            Between(r, _positionMin.Z, _positionMax.Z));
    }

    /// <summary>
    /// NextDouble gives 0 up to but not including 1: with a = 2, b = 6 and a draw of 0.25 the
    /// result is 3.
    /// </summary>
    private static float Between(Random r, float a, float b) => a + (b - a) * (float)r.NextDouble();
}
