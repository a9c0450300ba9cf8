using System.Numerics;
using Scripts.Shooting;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>One magnet of a solution and the point of the play plane its centre is dragged to.</summary>
[Serializable]
public sealed class MagnetPlacement
{
    public Magnet? Magnet;
    public Vector2 Place;
}
