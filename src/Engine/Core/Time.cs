/*
 * Exposes the GameClock of the current EngineContext to game code. The time and deltaTime
 * properties depend on where they are read: inside a fixed step they use the fixed clock,
 * elsewhere the frame clock. Setters check their value before it reaches the clock.
 */
namespace Engine;

/// <summary>Game time of the running game (scaled by timeScale) and real time (unscaled).</summary>
public static class Time
{
    private static GameClock C => EngineContext.Current.Time;

    /// <summary>
    /// In a fixed step of 0.02 with a time scale of 0.5 this gives 0.01.
    /// </summary>
    public static float deltaTime => C.inFixedTimeStep ? C.fixedDeltaTime * C.timeScale : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    /// <summary>
    /// The frame's delta even inside a fixed step, where deltaTime differs.
    /// </summary>
    public static float smoothDeltaTime => C.deltaTime;
    public static float fixedDeltaTime
    {
        get => C.fixedDeltaTime;
        // NaN fails the comparison as well and throws.
        set => C.fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }
    public static float fixedUnscaledDeltaTime => C.fixedDeltaTime;
    public static float timeScale
    {
        get => C.timeScale;
        // Zero is allowed, unlike for the fixed step and the longest frame.
        set => C.timeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.");
    }
    public static float maximumDeltaTime
    {
        get => C.maximumDeltaTime;
        set => C.maximumDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The longest frame must be positive.");
    }
    public static float time => (float)(C.inFixedTimeStep ? C.fixedTime : C.time);
    /// <summary>
    /// Keeps the precision that time loses in its cast: past 131072 seconds, neighbouring float
    /// values are about 0.016 apart.
    /// </summary>
    public static double timeAsDouble => C.inFixedTimeStep ? C.fixedTime : C.time;
    public static float unscaledTime => (float)C.unscaledTime;
    public static float fixedTime => (float)C.fixedTime;
    public static float realtimeSinceStartup => (float)C.realtimeSinceStartup;
    public static int frameCount => C.frameCount;
    public static bool inFixedTimeStep => C.inFixedTimeStep;
    /// <summary>The fixed steps the next frame will run before its Update, if it lasts as long as this one.</summary>
    public static int fixedStepsOfNextFrame => C.FixedStepsOfNextFrame();
}
