using System.Numerics;
using Engine;

namespace Misc.Movers;

/// <summary>Turns for ever: one turn of its direction (Euler degrees) every 1 / speed seconds.</summary>
public sealed class Rotatable : MonoBehaviour
{
    [SerializeField] private float _speed = 0.2f;
    [SerializeField] private Vector3 _direction = new(0f, 360f, 0f);

    protected override void OnEnable() =>
        transform.DOLocalRotate(_direction, 1f / _speed, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

    protected override void OnDisable() => transform.DOKill();
}
