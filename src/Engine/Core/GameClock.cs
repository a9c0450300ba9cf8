namespace Engine;

/// <summary>
/// The clock of one running game. Fed by the host; never read from the wall clock. Only the engine writes it (game
/// code changes the step, the scale and the cap through <see cref="Time"/>, which refuses values that would stop the
/// frame), so no one can set a fixed step of 0 and leave a frame that never returns.
/// </summary>
public sealed class GameClock
{
    /// <summary>At most this many fixed steps run in one frame; a longer stall is dropped rather than caught up.</summary>
    public const int MaxFixedStepsPerFrame = 20;

    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float fixedDeltaTime { get; internal set; } = 0.02f;
    public float timeScale { get; internal set; } = 1f;
    public float maximumDeltaTime { get; internal set; } = 1f / 3f;
    public double time { get; internal set; }
    public double unscaledTime { get; internal set; }
    public double fixedTime { get; internal set; }
    public double realtimeSinceStartup { get; internal set; }
    public int frameCount { get; internal set; }
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>
    /// The fixed steps the next frame will run before its Update, if it lasts as long as this one: what happens to
    /// the world between a picture drawn now and the moment a press in the next frame acts on it.
    /// </summary>
    public int FixedStepsOfNextFrame()
    {
        double next = time + deltaTime;
        int steps = 0;
        while (steps < MaxFixedStepsPerFrame && fixedTime + fixedDeltaTime * (steps + 1) <= next + 1e-7) steps++;
        return steps;
    }
}
