using Engine;
using Quillmoor.Core.Runtime.Levels;

namespace Scripts.Shooting;

/// <summary>Asks the level in play for a loss (a path bullet struck the level geometry).</summary>
internal static class LevelLoss
{
    public static void Request()
    {
        LevelBase? level = EngineObject.FindObjectOfType<LevelBase>();
        level?.GetType().GetMethod("TryLose", Type.EmptyTypes)?.Invoke(level, null);
    }
}
