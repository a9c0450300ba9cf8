/*
 * Keys hub events that announce play-state changes or request a level load.
 */
namespace Quillmoor.Core.Events;

public enum GameStatesEM
{
    Paused = 0,
    EndGame = 1,
    StartGame = 2,
    OnWin = 3,
    OnFail = 4,
    LevelLoaded = 5,
    Restart = 6,
    /// <summary>
    /// Its handler unlocks the next level, then raises Restart.
    /// </summary>
    NextLevel = 7,
}
