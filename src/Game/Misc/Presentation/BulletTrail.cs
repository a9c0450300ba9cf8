/*
 * Records a position each frame in a ring buffer, overwriting the oldest once full, then unrolls
 * it into a second array for the line renderer. Awake sizes both arrays from _length, so later
 * changes to it have no effect.
 */
using System.Numerics;
using Engine;

namespace Misc.Presentation;

/// <summary>A fading streak behind a flying bullet: the line through its last few places, newest first.</summary>
public sealed class BulletTrail : MonoBehaviour, IContentCheck
{
    [SerializeField] private LineRenderer? _line;
    [SerializeField, Range(2f, 64f)] private int _length = 10;
    [SerializeField] private Transform? _follow;

    private Vector3[] _ring = [];
    private Vector3[] _ordered = [];
    private int _head;
    private int _count;

    string? IContentCheck.CheckContent() => _line is null ? "the bullet trail needs its line (_line)" : null;

    protected override void Awake()
    {
        _ring = new Vector3[_length];
        _ordered = new Vector3[_length];
    }

    protected override void LateUpdate()
    {
        if (_line is null) return;
        Vector3 at = (_follow ?? transform).position;
        _head = (_head + 1) % _ring.Length;
        _ring[_head] = at;
        if (_count < _ring.Length) _count++;
        // Adding the length keeps the index from going negative: with length 10 and head 2, step 3
        // reads slot 9.
        for (int i = 0; i < _count; i++) _ordered[i] = _ring[(_head - i + _ring.Length) % _ring.Length];
        _line.positionCount = _count;
        _line.SetPositions(_ordered.AsSpan(0, _count));
    }
}
