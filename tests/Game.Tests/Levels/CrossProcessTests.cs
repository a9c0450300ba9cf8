using System.Diagnostics;
using System.Globalization;
using LevelChecker;

namespace Game.Tests.Levels;

/// <summary>
/// A level checker's proof is only worth something if it repeats: the same level, aim and frame timing end in
/// the same poses bit for bit in every process, ragdolls included.
/// </summary>
public sealed class CrossProcessTests : IDisposable
{
    public void Dispose() => GameFixture.ResetStatics();

    private static async Task<string> HashInOtherProcess(string level, float degrees, float seconds)
    {
        string checker = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "LevelChecker.exe" : "LevelChecker");
        var start = new ProcessStartInfo(checker) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { ShotAudit.HashOption, level, degrees.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using Process run = Process.Start(start) ?? throw new InvalidOperationException($"could not start {checker}");
        Task<string> errors = run.StandardError.ReadToEndAsync();
        string output = await run.StandardOutput.ReadToEndAsync();
        await run.WaitForExitAsync();
        Assert.True(run.ExitCode == 0, $"the checker stopped with status {run.ExitCode}: {await errors}");
        return output.Trim();
    }

    [Theory]
    [InlineData("M1_TwoGuards", 27.3f)]  // hits both guards: the bullet flies on among falling bodies
    [InlineData("T2_Hostage", 199.4f)]
    public async Task A_shot_that_hits_ragdolls_ends_in_the_same_poses_in_every_process(string level, float degrees)
    {
        Task<string> first = HashInOtherProcess(level, degrees, 2f);
        Task<string> second = HashInOtherProcess(level, degrees, 2f);
        // This process has built other worlds before: its bodies and shapes were numbered from elsewhere.
        ShotAudit.Run here = ShotAudit.Play(level, ShotAudit.Aim(degrees), 2f);
        string mine = $"{level} at {degrees.ToString(CultureInfo.InvariantCulture)} degrees: {here.Outcome}, pose hash {here.Hash:x16}";

        Assert.Equal(await first, await second);
        Assert.Equal(mine, await first);
    }
}
