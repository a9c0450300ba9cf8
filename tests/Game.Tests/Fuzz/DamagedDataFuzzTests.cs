using CsCheck;
using Fuzz;

namespace Game.Tests.Fuzz;

/// <summary>
/// The same mutations every run (a fixed seed): shipped content files, a preferences file and saved records,
/// damaged in every way the fuzzer knows, load into a value or a clean error and lose nothing good. Longer runs
/// on fresh seeds: dotnet run --project tools/Fuzz -- --minutes 10.
/// </summary>
public sealed class DamagedDataFuzzTests
{
    [Fact]
    public void Damaged_content_files_load_whole_or_fail_with_a_content_error_naming_file_and_path()
    {
        using var content = new ContentFuzz(Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.True(content.FileCount > 50, $"only {content.FileCount} content files load on their own");
        FuzzRun.Fixed(Gen.Select(Gen.Int[0, content.FileCount - 1], Mutation.Gen), t => content.Check(t.Item1, t.Item2), FuzzRun.Seed(1), 1000);
        // Both ends were met: damage the loader refuses, and damage it takes (a value still of the right kind).
        Assert.True(content.Loaded > 60 && content.Refused > 300, $"{content.Loaded} loaded, {content.Refused} refused");
    }

    [Fact]
    public void A_damaged_preferences_file_opens_and_keeps_every_entry_the_damage_missed()
    {
        using var prefs = new PreferenceFuzz();
        FuzzRun.Fixed(Mutation.Gen, prefs.Check, FuzzRun.Seed(2), 1000);
    }

    [Fact]
    public void Damaged_saves_and_stored_records_read_as_a_value_or_their_readers_own_error()
    {
        var saves = new SaveFuzz();
        FuzzRun.Fixed(Mutation.BytesGen, saves.CheckBinary, FuzzRun.Seed(3), 1500);
        FuzzRun.Fixed(Mutation.Gen, m => saves.CheckRecordJson(m, tracked: false), FuzzRun.Seed(4), 1000);
        FuzzRun.Fixed(Mutation.Gen, m => saves.CheckRecordJson(m, tracked: true), FuzzRun.Seed(5), 1000);
    }
}
