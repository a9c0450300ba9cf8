using System.Numerics;
using Engine;

namespace Misc.Presentation;

/// <summary>
/// Gives the aim line a dark edge and a mark at its end: the edge is a wider dark copy of the line just behind
/// it, so the line stands out on light and dark backgrounds alike, and the mark sits where the line ends (the
/// first contact). Both show only while the line does.
/// </summary>
public sealed class AimLineLook : MonoBehaviour, IContentCheck
{
    [SerializeField] private LineRenderer? _line;
    [SerializeField] private LineRenderer? _edge;
    [SerializeField] private Transform? _mark;
    [SerializeField] private float _edgeWidth = 0.07f;
    /// <summary>How far behind the line the edge lies, away from the camera, so that it is drawn under the line.</summary>
    [SerializeField] private float _edgeDepth = 0.04f;

    private Vector3[] _points = new Vector3[256];

    string? IContentCheck.CheckContent() => _line is null || _edge is null ? "the aim line look needs the line and its edge (_line, _edge)" : null;

    protected override void LateUpdate()
    {
        if (_line is null || _edge is null) return;
        int count = _line.isVisible ? _line.positionCount : 0;
        if (count < 2)
        {
            _edge.positionCount = 0;
            if (_mark is not null && _mark.gameObject.activeSelf) _mark.gameObject.SetActive(false);
            return;
        }
        if (_points.Length < count) _points = new Vector3[Math.Max(count, _points.Length * 2)];
        Vector3 away = Camera.main is { } camera ? camera.transform.forward * _edgeDepth : new Vector3(0f, 0f, _edgeDepth);
        for (int i = 0; i < count; i++) _points[i] = _line.GetWorldPosition(i) + away;
        _edge.positionCount = count;
        _edge.SetPositions(_points.AsSpan(0, count));
        _edge.startWidth = _line.startWidth + _edgeWidth;
        _edge.endWidth = _line.endWidth + _edgeWidth;
        if (_mark is not null)
        {
            if (!_mark.gameObject.activeSelf) _mark.gameObject.SetActive(true);
            _mark.position = _line.GetWorldPosition(count - 1);
        }
    }
}
