using Engine;

namespace Game.Tests.Codebase;

/// <summary>The background compile of the game's code while the first screens show.</summary>
public class CodeWarmUpTests
{
    [Fact]
    public async Task Every_assembly_the_game_warms_up_is_prepared_without_a_fault()
    {
        // A type the runtime refuses to compile ahead of its first call must be skipped, not end the warm-up
        // (a fault here would surface as an unobserved task exception during a player's loading).
        var assemblies = new[]
        {
            typeof(GameStartup).Assembly, typeof(EngineObject).Assembly, typeof(Rigidbody).Assembly,
            typeof(Jitter2.World).Assembly,
        };
        int prepared = await CodeWarmUp.Start(assemblies);
        Assert.True(prepared > 1000, $"only {prepared} methods were prepared");
    }
}
