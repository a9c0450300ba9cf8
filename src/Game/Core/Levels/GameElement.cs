using System.Numerics;
using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>A piece of a runner level with a placement point and a size.</summary>
public sealed class GameElement : MonoBehaviour
{
    [SerializeField] Transform? _point;
    [SerializeField] Vector3 _size;
    [SerializeField] Color _gizmosColor = Color.white;

    public Transform? Point => _point;
    public Vector3 Size => _size;
}
