using System.Numerics;
using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// The designer's answer to a jump-and-control level, kept in the level file: the drags that win it, in order
/// (the jumps, then the shots of the enemy taken over). Nothing in play reads it; the level checker and the
/// play-through tests do.
/// </summary>
public sealed class TakeoverSolution : MonoBehaviour, IContentCheck
{
    [SerializeField] private List<SolutionDrag> _drags = new();
    [SerializeField] private string _note = "";

    public IReadOnlyList<SolutionDrag> Drags => _drags;

    /// <summary>What the drags do, for the designer reading the file or the checker's report.</summary>
    public string Note => _note;

    string? IContentCheck.CheckContent()
    {
        if (_drags.Count == 0) return "a solution needs at least one drag (_drags)";
        for (int i = 0; i < _drags.Count; i++)
        {
            SolutionDrag d = _drags[i];
            if (d.Aim.LengthSquared() == 0f) return $"drag {i + 1} of the solution has no aim";
            if (!(d.Length > 0f)) return $"drag {i + 1} of the solution needs a length above 0 (canvas units), got {d.Length}";
            if (d.WaitFrames < 0) return $"drag {i + 1} of the solution cannot wait a negative number of frames, got {d.WaitFrames}";
        }
        return null;
    }
}
