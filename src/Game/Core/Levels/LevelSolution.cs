using System.Numerics;
using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// The designer's answer to a level, kept in the level file: the aim (the way the shot leaves the gun, in the play
/// plane) that wins it, and for a level whose walls move, when to shoot. The level checker and the play-through
/// tests play it; in play only the tutorial hand reads it, to pull the way the winning shot goes.
/// </summary>
public sealed class LevelSolution : MonoBehaviour, IContentCheck
{
    [SerializeField] private Vector2 _aim;
    [SerializeField] private string _note = "";
    [SerializeField] private int _waitFrames;

    /// <summary>
    /// Frames (of 1/60 s) from the start of play to the start of the aiming drag; the moving obstacles start with
    /// play, so this times the shot. 0 for a level whose walls stand still.
    /// </summary>
    public int WaitFrames => _waitFrames;

    /// <summary>The shot direction, normalised.</summary>
    public Vector2 Aim => _aim.LengthSquared() > 0f ? Vector2.Normalize(_aim) : Vector2.Zero;

    /// <summary>What the shot does, for the designer reading the file or the checker's report.</summary>
    public string Note => _note;

    string? IContentCheck.CheckContent() => _waitFrames < 0 ? $"a solution cannot wait a negative number of frames, got {_waitFrames}" : null;
}
