using System.Diagnostics;

namespace Game.Tests.Levels;

/// <summary>
/// The level checker over every level of LevelsConfig, as a designer runs it, so that no level that fails it can
/// land. It runs as its own program (beside this assembly, with the same content): it plays the levels in worker
/// processes side by side, which the game's process-wide state forbids inside this one.
/// </summary>
public sealed class EveryLevelCheckTests
{
    [Fact]
    public async Task Every_level_passes_the_level_checker()
    {
        string checker = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "LevelChecker.exe" : "LevelChecker");
        var start = new ProcessStartInfo(checker) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using Process run = Process.Start(start) ?? throw new InvalidOperationException($"could not start {checker}");
        Task<string> errors = run.StandardError.ReadToEndAsync();
        string output = await run.StandardOutput.ReadToEndAsync();
        await run.WaitForExitAsync();

        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string[] failed = lines.Where(l => l.StartsWith("FAIL", StringComparison.Ordinal)).ToArray();
        Assert.True(run.ExitCode == 0 && failed.Length == 0,
            $"the level checker failed (exit status {run.ExitCode}):\n{string.Join("\n", failed)}\n{await errors}\n--- its whole output:\n{output}");
        Assert.Contains(lines, l => l.EndsWith(" passed, 0 failed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Every_levels_aim_line_is_the_path_of_the_shot_it_fires()
    {
        // A few random aims held at random moments per level, released through the pointer; the checker
        // compares the line read off the screen with the bullet's path, step by step, to its first contact.
        string checker = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "LevelChecker.exe" : "LevelChecker");
        var start = new ProcessStartInfo(checker, "--preview all 3") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using Process run = Process.Start(start) ?? throw new InvalidOperationException($"could not start {checker}");
        Task<string> errors = run.StandardError.ReadToEndAsync();
        string output = await run.StandardOutput.ReadToEndAsync();
        await run.WaitForExitAsync();

        string[] failed = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("FAIL", StringComparison.Ordinal)).ToArray();
        Assert.True(run.ExitCode == 0 && failed.Length == 0,
            $"the aim line and the shot part (exit status {run.ExitCode}):\n{string.Join("\n", failed)}\n{await errors}");
    }
}
