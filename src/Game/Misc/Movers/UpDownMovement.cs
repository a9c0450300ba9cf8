/*
 * Runs an endless chain of tweens between two heights, one offset above and one below the starting
 * height. OnEnable records that height and starts the motion, at once or after a random wait, and
 * from then on MoveUp and MoveDown start each other on completion. OnDisable breaks the chain.
 */
using Engine;

namespace Misc.Movers;

/// <summary>Floats up and down about the height it had when enabled, at a steady speed, optionally after a random wait.</summary>
public sealed class UpDownMovement : ExtendedBehavior
{
    public enum Direction
    {
        Up = 0,
        Down = 1,
    }

    [SerializeField] private float _offset = 1f;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private bool _randomDelay = true;
    [SerializeField] private float _maxDelay = 3f;
    [SerializeField] private Direction _startDirection;
    [SerializeField] private Ease _ease = Ease.Linear;
    private float _initialPositionY;

    /// <summary>Where random waits come from; tests give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    protected override void OnEnable()
    {
        _initialPositionY = transform.localPosition.Y;
        if (_randomDelay) InvokeAtTime((float)(Random.NextDouble() * _maxDelay), StartMotion);
        else StartMotion();
    }

    protected override void OnDisable()
    {
        // Both are needed: a wait still pending would start the motion on a disabled object, and a
        // running tween would go on.
        CancelInvokes();
        transform.DOKill();
    }

    private void StartMotion()
    {
        if (_startDirection == Direction.Up) MoveUp();
        else MoveDown();
    }

    private void MoveUp()
    {
        float to = _initialPositionY + _offset;
        transform.DOMoveY(to, Duration(to - transform.localPosition.Y)).SetEase(_ease).OnComplete(MoveDown);
    }

    private void MoveDown()
    {
        float to = _initialPositionY - _offset;
        transform.DOMoveY(to, Duration(transform.localPosition.Y - to)).SetEase(_ease).OnComplete(MoveUp);
    }

    /// <summary>
    /// Two units at speed 4 take 0.5 seconds; a speed of zero or less gives 0 instead of dividing.
    /// </summary>
    private float Duration(float distance) => _speed > 0f ? MathF.Max(0f, distance) / _speed : 0f;
}
