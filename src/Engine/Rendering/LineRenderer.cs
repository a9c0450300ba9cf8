using System.Numerics;

namespace Engine;

/// <summary>
/// A strip of connected points drawn as a camera-facing band. Its width runs from <see cref="startWidth"/> to
/// <see cref="endWidth"/> times <see cref="widthMultiplier"/>; its colour from <see cref="startColor"/> to
/// <see cref="endColor"/>, times the material colour when it has one. Points are world positions, or local to
/// the object when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] private Vector3[] _positions = [];
    /// <summary>-1: every authored position.</summary>
    [SerializeField] private int _positionCount = -1;

    public bool useWorldSpace = true;
    public bool loop;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public int numCornerVertices;
    public int numCapVertices;

    internal override void EngineOnEnable() => RenderWorld.Current.Lines.Add(this);
    internal override void EngineOnDisable() => RenderWorld.Current.Lines.Remove(this);

    public int positionCount
    {
        get => _positionCount < 0 ? _positions.Length : _positionCount;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative number of points.");
            int old = positionCount;
            if (value > _positions.Length)
            {
                // Grows by doubling, so that a preview whose length changes every frame settles without allocating.
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            }
            for (int i = old; i < value; i++) _positions[i] = Vector3.Zero;
            _positionCount = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positionCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{name}' has {positionCount} points; cannot set point {index}.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)positionCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{name}' has {positionCount} points; cannot read point {index}.");
        return _positions[index];
    }

    /// <summary>Copies as many points as both the array and <see cref="positionCount"/> allow.</summary>
    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        int n = Math.Min(positions.Length, positionCount);
        positions[..n].CopyTo(_positions);
    }

    public int GetPositions(Vector3[] positions)
    {
        int n = Math.Min(positions.Length, positionCount);
        Array.Copy(_positions, positions, n);
        return n;
    }

    /// <summary>The current points, as stored (world or local, see <see cref="useWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> positions => _positions.AsSpan(0, positionCount);

    public Vector3 GetWorldPosition(int index) =>
        useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));

    public override Bounds bounds
    {
        get
        {
            int n = positionCount;
            if (n == 0) return base.bounds;
            var b = new Bounds(GetWorldPosition(0), Vector3.Zero);
            for (int i = 1; i < n; i++) b.Encapsulate(GetWorldPosition(i));
            return b;
        }
    }
}
