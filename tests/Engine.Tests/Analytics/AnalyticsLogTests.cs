/*
 * Runs AnalyticsLog against a real temporary folder, with a clock that moves only when a test
 * advances it. Events recorded through Progression and Design reach the file by Flush, then are
 * checked as raw text or through ReadAll. The remaining tests cover rotation, a damaged file and
 * an unwritable folder, where trouble surfaces as a warning collected with TryTakeWarning.
 */
using System.Text;
using Engine;
using Microsoft.Extensions.Time.Testing;

namespace Engine.Tests.Analytics;

public sealed class AnalyticsLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmoor-analytics-").FullName;
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero));

    public void Dispose() => Directory.Delete(_dir, true);

    private string LogPath => Path.Combine(_dir, AnalyticsLog.FileName);

    [Fact]
    public void Events_are_written_as_json_lines_with_their_time_and_read_back_in_order()
    {
        using (var log = new AnalyticsLog(_dir, _clock))
        {
            log.Progression(ProgressionStatus.Start, 3);
            _clock.Advance(TimeSpan.FromSeconds(5));
            log.Progression(ProgressionStatus.Complete, 3);
            log.Design("FTUE:TimeInGame:10");
            Assert.True(log.Flush());
        }

        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal("{\"time\":\"2026-12-24T09:00:00+00:00\",\"type\":\"progression\",\"status\":\"start\",\"level\":\"3\"}", lines[0]);
        Assert.Equal(3, lines.Length);

        using var reopened = new AnalyticsLog(_dir, _clock);
        IReadOnlyList<AnalyticsEvent> events = reopened.ReadAll();
        Assert.Equal(new ProgressionStatus?[] { ProgressionStatus.Start, ProgressionStatus.Complete, null }, events.Select(e => e.Status));
        // The clock moved once, by five seconds just before the second event, and has stood still
        // since, so its present reading is still that event's time, 09:00:05.
        Assert.Equal(_clock.GetUtcNow(), events[1].Time);
        Assert.Equal("FTUE:TimeInGame:10", events[2].Id);
    }

    [Fact]
    public void The_file_is_rotated_at_a_megabyte_and_the_previous_one_is_kept()
    {
        using var log = new AnalyticsLog(_dir, _clock);
        int written = 0;
        // The loop ends at the batch that brings the first rotation, so one previous file holds
        // the older events. The cap of 100,000 stops the test from running on if rotation never
        // happens.
        while (!File.Exists(Path.Combine(_dir, AnalyticsLog.PreviousFileName)) && written < 100_000)
        {
            for (int i = 0; i < 500; i++) log.Design("a design event long enough to fill the file quickly: " + written++);
            log.Flush();
        }
        Assert.True(new FileInfo(Path.Combine(_dir, AnalyticsLog.PreviousFileName)).Length >= AnalyticsLog.RotateBytes);
        Assert.True(new FileInfo(LogPath).Length < AnalyticsLog.RotateBytes);
        // The count matches only if ReadAll covers the previous file as well as the current one.
        Assert.Equal(written, log.ReadAll().Count);
        Assert.Equal(0, log.Dropped);
    }

    public static TheoryData<string, byte[]> DamagedLogs => new()
    {
        { "cut short", Encoding.UTF8.GetBytes("{\"time\":\"2026-12-24T09:00:00+00:00\",\"type\":\"design\",\"id\":\"x\"}\n{\"time\":\"2026-12-2") },
        { "not an event", Encoding.UTF8.GetBytes("{\"time\":\"2026-12-24T09:00:00+00:00\",\"type\":\"design\",\"id\":\"x\"}\nhello\n") },
        { "not UTF-8", new byte[] { 0xC3, 0x28, (byte)'\n' } },
    };

    [Theory]
    [MemberData(nameof(DamagedLogs))]
    public void A_damaged_log_is_set_aside_with_a_warning_and_a_new_one_begins(string damage, byte[] content)
    {
        File.WriteAllBytes(LogPath, content);
        using var log = new AnalyticsLog(_dir, _clock);
        Assert.True(log.TryTakeWarning(out string warning), damage);
        Assert.Contains("set aside", warning);

        log.Design("after");
        log.Flush();
        Assert.Equal(content, File.ReadAllBytes(Directory.GetFiles(_dir, AnalyticsLog.FileName + ".damaged-*").Single()));
        // Two of the samples start with an intact event, yet it is not read back: it stays in the
        // set-aside file, and the new log holds just what was recorded since.
        Assert.Equal("after", Assert.Single(log.ReadAll()).Id);
    }

    [Fact]
    public void A_log_that_cannot_be_written_costs_one_warning_and_the_game_goes_on()
    {
        // A plain file occupies the folder's path, so nothing can be created beneath it, whatever
        // the permissions. Ten lost events must still leave a single warning.
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        using var log = new AnalyticsLog(blocked, _clock);
        for (int i = 0; i < 10; i++) log.Design("lost");
        log.Flush();
        var warnings = new List<string>();
        while (log.TryTakeWarning(out string w)) warnings.Add(w);
        Assert.Contains("cannot be written", Assert.Single(warnings));
    }
}
