namespace Quillmoor.Core.Events;

// The hub addresses handlers by the value's name, so renaming a value renames its event:
// authored text keys ("Win", "OpenStartGame") and these enumerations must stay in step.

public enum MainEnumEvent
{
    Win = 0,
    Fail = 1,
    Pause = 2,
    Clear = 3,
    PrepareLevel = 4,
    PreparePlayer = 5,
    PrepareGame = 6,
    GeneratePlayer = 7,
    SetFinishPoint = 8,
}

public enum GameStatesEM
{
    Paused = 0,
    EndGame = 1,
    StartGame = 2,
    OnWin = 3,
    OnFail = 4,
    LevelLoaded = 5,
    Restart = 6,
    NextLevel = 7,
}

public enum PopupsEnum
{
    OpenStartGame = 0,
    OpenLosePopup = 1,
    OpenWinPopup = 2,
}

public enum CameraEM
{
    StopShake = 0,
    StartShake = 1,
}

public enum GenerateEnumEM
{
    Generate = 0,
    Update = 1,
    SetPlayer = 2,
}
