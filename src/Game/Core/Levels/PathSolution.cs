using System.Numerics;
using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// The designer's answer to a path level, kept in the level file: where the aim points go, in path order, in the
/// play plane. Nothing in play reads it; the level checker and the play-through tests do.
/// </summary>
public sealed class PathSolution : MonoBehaviour
{
    [SerializeField] private Vector2[] _points = Array.Empty<Vector2>();
    [SerializeField] private string _note = "";

    /// <summary>The winning position of each aim point, in the order of the level's aim-point list.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>What the shot does, for the designer reading the file or the checker's report.</summary>
    public string Note => _note;
}
