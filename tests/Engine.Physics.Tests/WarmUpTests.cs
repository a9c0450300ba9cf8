namespace Engine.PhysicsTests;

/// <summary>The throwaway hit that compiles the solver's code before the first kill.</summary>
public class WarmUpTests
{
    [Fact]
    public async Task The_scratch_hit_runs_to_the_end_on_a_pool_thread()
    {
        // A Jitter update that changes a constraint or a query would throw here rather than in a player's loading.
        await PhysicsWarmUp.Start();
    }
}
