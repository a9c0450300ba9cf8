/*
 * Checks that scheduled notifications follow the wall clock, survive a restart and cope with a
 * damaged file. Start opens an engine context on a shared folder and a fake clock and gives it a
 * new recording backend; tests then move the clock and call RunFrame to let due entries show.
 * Calling Start again after disposing the earlier context plays the part of the next launch.
 */
using Engine;
using Microsoft.Extensions.Time.Testing;

namespace Engine.Tests.Notifications;

public sealed class NotificationSystemTests : IDisposable
{
    private static readonly NotificationChannel Daily = new("daily", "Daily", 4, "Rewards");
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmoor-notify-").FullName;
    /// <summary>
    /// Midnight UTC is 01:00 local in the zone set below, one hour before its clocks go forward.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 29, 0, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Builds a UTC+1 zone with one hour of summer time, so results do not depend on the machine.
    /// Week 5 means the last such weekday of the month: the last Sunday in March at 02:00 and in
    /// October at 03:00.
    /// </summary>
    public NotificationSystemTests() =>
        _clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(1), "Test", "Test", "Test Summer",
            new[] { TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)) }));

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The folder and clock are shared between calls but the backend is new, so Shown holds what
    /// this launch displayed. The caller must dispose the context.
    /// </summary>
    private (EngineContext, NotificationSystem, RecordingNotificationBackend) Start()
    {
        var context = new EngineContext(new EngineOptions { DataDirectory = _dir, WallClock = _clock });
        var system = NotificationSystem.Of(context);
        var backend = new RecordingNotificationBackend();
        system.Backend = backend;
        system.RegisterChannel(Daily);
        return (context, system, backend);
    }

    private DateTime LocalNow => _clock.GetLocalNow().DateTime;

    [Fact]
    public void A_due_notification_shows_at_once_and_a_later_one_when_the_wall_clock_passes_it()
    {
        var (context, system, backend) = Start();
        using (context)
        {
            system.Schedule("daily", "Now", "at once", LocalNow);
            system.Schedule("daily", "Later", "in an hour", LocalNow.AddHours(1));
            // The first one is already due, so Schedule shows it without waiting for a frame.
            Assert.Equal(new[] { "Now" }, backend.Shown.Select(s => s.Title));

            // One second of frame time does not move the wall clock, and the wall clock decides
            // what is due.
            context.RunFrame(1f);
            _clock.Advance(TimeSpan.FromMinutes(59));
            context.RunFrame(1f);
            Assert.Single(backend.Shown);

            _clock.Advance(TimeSpan.FromMinutes(2));
            context.RunFrame(1f);
            // A second frame after the due time must not show it again.
            context.RunFrame(1f);
            Assert.Equal(new[] { "Now", "Later" }, backend.Shown.Select(s => s.Title));
            Assert.Equal(Daily, backend.Shown[1].Channel);
            Assert.Equal(0, system.PendingCount);
        }
    }

    [Fact]
    public void One_still_pending_at_quit_is_shown_at_the_next_start_once_its_time_has_passed()
    {
        var (first, system, _) = Start();
        using (first) system.Schedule("daily", "Reward", "ready", LocalNow.AddHours(3));

        _clock.Advance(TimeSpan.FromHours(1));
        // One hour has passed of the three, so the entry is loaded but must stay pending.
        var (second, _, early) = Start();
        using (second)
        {
            second.RunFrame(1f);
            Assert.Empty(early.Shown);
        }

        _clock.Advance(TimeSpan.FromHours(3));
        var (third, _, late) = Start();
        using (third)
        {
            third.RunFrame(1f);
            Assert.Equal("Reward", Assert.Single(late.Shown).Title);
        }
        // Showing an entry must also remove it from the saved file, or this launch would find it
        // again.
        var (fourth, again, _) = Start();
        using (fourth) Assert.Equal(0, again.PendingCount);
    }

    [Fact]
    public void A_time_skipped_by_the_clocks_going_forward_fires_once_they_have_jumped()
    {
        // 29 March 2026, 01:00 UTC is 02:00 local: clocks jump to 03:00, so 02:30 local never happens.
        var (context, system, backend) = Start();
        using (context)
        {
            system.Schedule("daily", "Skipped", "hour", new DateTime(2026, 3, 29, 2, 30, 0));
            // 00:59 UTC is 01:59 local, just before the jump; 01:01 UTC is 03:01 local, when 02:30
            // counts as passed.
            _clock.SetUtcNow(new DateTimeOffset(2026, 3, 29, 0, 59, 0, TimeSpan.Zero));
            context.RunFrame(1f);
            Assert.Empty(backend.Shown);
            _clock.SetUtcNow(new DateTimeOffset(2026, 3, 29, 1, 1, 0, TimeSpan.Zero));
            context.RunFrame(1f);
            Assert.Single(backend.Shown);
        }
    }

    [Fact]
    public void A_damaged_pending_file_is_set_aside_with_a_warning()
    {
        // The text breaks off inside the list. It must be in place before Start, which reads the
        // pending file.
        File.WriteAllText(Path.Combine(_dir, NotificationSystem.FileName), "{\"pending\": [ {\"title\": 3");
        var (context, system, _) = Start();
        using (context)
        {
            Assert.Equal(0, system.PendingCount);
            Assert.Contains(context.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("set aside"));
            Assert.True(File.Exists(Path.Combine(_dir, NotificationSystem.FileName + ".damaged")));
        }
    }
}
