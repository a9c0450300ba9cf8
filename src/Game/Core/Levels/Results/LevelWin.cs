namespace Quillmoor.Core.Runtime.Levels;

/// <summary>One win as the win popup tells it: what it took, its stars, and whether it beat the level's best.</summary>
public sealed record LevelWin(int Shots, float Time, bool IsNewBestShots, bool IsNewBestTime)
{
    public int Stars => LevelResults.Stars(Shots);
}
