namespace Engine;

public static class EngineObjectExtensions
{
    /// <summary>False for null and for objects that were destroyed (or are queued for destruction).</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj._destroyed && !obj._destroyQueued;
}
