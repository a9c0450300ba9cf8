using System.Numerics;
using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>A piece of a runner level with a placement point and a size.</summary>
public sealed class GameElement : MonoBehaviour
{
    [SerializeField] private Transform? _point;
    [SerializeField] private Vector3 _size;
    [SerializeField] private Color _gizmosColor = Color.white;

    public Transform? Point => _point;
    public Vector3 Size => _size;
}
