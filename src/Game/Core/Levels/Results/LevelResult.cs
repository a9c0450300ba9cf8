namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// The best a player has done in one level: the fewest shots that won it and the shortest time from the start of
/// play to the win (each the best of its own, not of the same win). Stored as JSON under the level's name.
/// </summary>
[Serializable]
public sealed class LevelResult
{
    public int Shots;
    /// <summary>Seconds of game time; a paused game does not count.</summary>
    public float Time;
}
