namespace Quillmoor.Core.Runtime.Levels;

/// <summary>The gestures the tutorial hand can show, one per control mode.</summary>
public enum TutorialGestureKind
{
    /// <summary>Press, pull back and let go: the drag-aim mode.</summary>
    PullAndRelease = 0,
    /// <summary>Take an object of the level and drag it to its place: a magnet into its zone.</summary>
    DragIntoPlace = 1,
    /// <summary>Drag an object to its place, then tap another: an aim point, then the fire button.</summary>
    DragThenTap = 2,
}
