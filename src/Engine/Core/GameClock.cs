namespace Engine;

/// <summary>The clock of one running game. Fed by the host; never read from the wall clock.</summary>
public sealed class GameClock
{
    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float timeScale = 1f;
    public float maximumDeltaTime = 1f / 3f;
    public double time;
    public double unscaledTime;
    public double fixedTime;
    public double realtimeSinceStartup;
    public int frameCount;
    public bool inFixedTimeStep;
    internal double fixedAccumulator;
}
