using System.Numerics;
using Engine;
using Quillmoor.Controls;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;

namespace LevelChecker;

/// <summary>
/// A fire-button level played through the pointer as a player plays it: each magnet pressed on and dragged to its
/// place, then a tap on the fire button. The checker and the play-through tests share it.
/// </summary>
public static class MagnetPlay
{
    /// <summary>Frames a drag of one magnet takes; a finger crossing the screen in a third of a second.</summary>
    public const int DragFrames = 20;

    /// <summary>Presses on the magnet's centre and drags it until its centre stands at <paramref name="place"/>.</summary>
    public static void Drag(HeadlessHost host, Magnet magnet, Vector2 place)
    {
        Vector3 from = magnet.transform.position;
        host.DragWorld(from, new Vector3(place.X, place.Y, from.Z), DragFrames);
        // The zone hears the magnet at the next physics step.
        host.Step(3);
    }

    /// <summary>Drags every magnet of the solution to its place, each moved by <paramref name="offset"/>.</summary>
    public static void PlaceAll(HeadlessHost host, MagnetSolution solution, Vector2 offset = default)
    {
        foreach (MagnetPlacement p in solution.Places)
            Drag(host, p.Magnet ?? throw new InvalidOperationException("a place of the level's solution names no magnet"), p.Place + offset);
    }

    /// <summary>A tap on the fire button's cap, where a player presses it.</summary>
    public static void TapFire(HeadlessHost host, FireBtn button) => host.Tap(host.ScreenOf(button.transform.position + new Vector3(0f, 0.3f, 0f)));

    /// <summary>The level's fire button, which a fire-button level must have.</summary>
    public static FireBtn Button(Level level) =>
        level.GetComponentInChildren<FireBtn>(true) ?? throw new InvalidOperationException($"the fire-button level '{level.name}' has no fire button");
}
