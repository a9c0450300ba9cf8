using System.Numerics;
using Engine;
using Quillmoor.Characters;
using Quillmoor.Core.Runtime.Levels;

namespace LevelChecker;

/// <summary>
/// A jump-and-control level played the way a player plays it: each drag of its solution made on the screen in turn,
/// after the frames it waits, from the same place as every checked drag. The checker and the play-through tests share it.
/// </summary>
public static class TakeoverPlay
{
    /// <summary>Frames from the press to the release of each drag.</summary>
    public const int DragFrames = 12;

    /// <summary>Plays <paramref name="drags"/>; <paramref name="change"/> may turn or stretch each one (by its index) first.</summary>
    public static void Play(HeadlessHost host, IReadOnlyList<SolutionDrag> drags, Func<int, SolutionDrag, (Vector2 aim, float length)>? change = null, Action? beforeEach = null)
    {
        for (int i = 0; i < drags.Count; i++)
        {
            SolutionDrag d = drags[i];
            (Vector2 aim, float length) = change is null ? (d.Aim, d.Length) : change(i, d);
            if (d.WaitFrames > 0) host.Step(d.WaitFrames);
            beforeEach?.Invoke();
            Vector2 end = LevelSession.DragStart - Vector2.Normalize(aim) * length;
            host.Drag(LevelSession.DragStart, end, frames: DragFrames);
        }
    }

    public static TakeoverSolution Solution(Level level) =>
        level.GetComponent<TakeoverSolution>() ?? throw new InvalidOperationException($"Level '{level.name}' has a jump-and-control mode but no TakeoverSolution (the drags that win it).");

    public static JumpControlMode Mode(Level level) =>
        level.GetComponentInChildren<JumpControlMode>(true) ?? throw new InvalidOperationException($"Level '{level.name}' has no JumpControlMode.");
}
