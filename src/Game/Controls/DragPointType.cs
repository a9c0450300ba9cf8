namespace Quillmoor.Controls;

/// <summary>Where a drag's start point comes from.</summary>
public enum DragPointType
{
    /// <summary>A dot on the screen, or the first touch of the gesture.</summary>
    UIDot = 0,
    /// <summary>A marker object of the level, found by tag.</summary>
    SceneObject = 1,
    /// <summary>An on-screen joystick: its deflection is the aim itself.</summary>
    Joystick = 2,
}
