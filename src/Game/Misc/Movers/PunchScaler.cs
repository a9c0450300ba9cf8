/*
 * Plays a punch tween on the target, or on its own transform if none is set, from the scale
 * recorded in Start.
 */
using System.Numerics;
using Engine;

namespace Misc.Movers;

/// <summary>A quick squash-and-stretch on demand, always from the scale it started with.</summary>
public sealed class PunchScaler : MonoBehaviour
{
    [SerializeField] private Transform? _target;
    [SerializeField] private Vector2 _strength = new(0.5f, 0.5f);
    [SerializeField] private float _animationDuration = 0.2f;
    private Vector3 _initialScale;

    private Transform Target => _target ?? transform;

    protected override void Start() => _initialScale = Target.localScale;

    public void Scale()
    {
        Transform t = Target;
        // Killing a punch midway leaves the scale where it had got to, so it is reset for the new
        // one.
        t.localScale = _initialScale;
        t.DOKill();
        t.DOPunchScale(new Vector3(_strength.X, _strength.Y, 0f), _animationDuration, 0, 1f);
    }

    protected override void OnDestroy()
    {
        if (Target.IsAlive()) Target.DOKill();
    }
}
