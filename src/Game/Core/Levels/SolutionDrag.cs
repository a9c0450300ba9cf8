using System.Numerics;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// One drag of a solution: the way the launch or the shot goes (the pull is the other way), how long the pull is in
/// canvas units (1080 by 1920), the frames (of 1/60 s) to wait before it, and whether it is a jump.
/// </summary>
[Serializable]
public sealed class SolutionDrag
{
    public Vector2 Aim;
    public float Length = 300f;
    public int WaitFrames;
    public bool Jump;
}
