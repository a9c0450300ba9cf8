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
