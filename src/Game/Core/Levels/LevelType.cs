namespace Quillmoor.Core.Runtime.Levels;

/// <summary>How a level is played; the level controller, the HUD, the player and the gun all switch on it.</summary>
public enum LevelType
{
    /// <summary>Drag to aim, release to fire; the preview line is on.</summary>
    Standart = 0,
    /// <summary>Magnets are dragged into place and the fire button shoots; the preview line is on.</summary>
    Drag = 1,
    /// <summary>Aim points are dragged, the path is drawn and the fire button shoots along it; no preview.</summary>
    Dots = 2,
}
