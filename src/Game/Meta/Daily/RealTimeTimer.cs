using Engine;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Meta.Runtime.Daily
{
    /// <summary>
    /// A period of real time that survives restarts: the moment it was last reset is stored, as the local date and
    /// time (<see cref="SaveData.DataForSerializable"/>) and as the instant it was (<see cref="SaveData.Utc"/>).
    /// The time that has passed is measured between instants, so a trip across time zones or a daylight-saving
    /// change neither shortens nor lengthens a period; a stored moment that lies in the future (the clock was set
    /// back) counts as now and is stored as now, so the period runs again from there instead of never ending.
    /// </summary>
    public sealed class RealTimeTimer
    {
        /// <summary>The stored start of the period, in 100-nanosecond ticks since 0001-01-01.</summary>
        [Serializable]
        public sealed class SaveData
        {
            public long DataForSerializable;
            public long Utc;
        }

        private SaveData _data = new();
        private readonly TimeProvider? _clock;

        public RealTimeTimer(string prefsKey, uint durationInSeconds, TimeProvider? clock = null)
        {
            PrefsKey = prefsKey ?? throw new ArgumentNullException(nameof(prefsKey));
            DurationInSeconds = durationInSeconds;
            _clock = clock;
        }

        public string PrefsKey { get; }
        public uint DurationInSeconds { get; }

        private TimeProvider Clock => _clock ?? Application.wallClock;

        /// <summary>True once more than the period has passed since the stored start; a timer never reset has timed out.</summary>
        public bool IsTimeOut()
        {
            DateTimeOffset now = Clock.GetUtcNow();
            return (now - Start(now)).TotalSeconds > DurationInSeconds;
        }

        public void ResetTimerToNow() => Store(Clock.GetUtcNow());

        /// <summary>Until the period ends; negative once it has.</summary>
        public TimeSpan RemainingTime
        {
            get
            {
                DateTimeOffset now = Clock.GetUtcNow();
                return Start(now) + TimeSpan.FromSeconds(DurationInSeconds) - now;
            }
        }

        /// <summary>When the period ends, as a local date and time of the player's clock.</summary>
        public DateTime EndsLocal => TimeZoneInfo.ConvertTime(Clock.GetUtcNow() + RemainingTime, Clock.LocalTimeZone).DateTime;

        private DateTimeOffset Start(DateTimeOffset now)
        {
            _data = SaveManager.Load<SaveData?>(PrefsKey, null) ?? new SaveData();
            DateTimeOffset start;
            if (_data.Utc > 0) start = new DateTimeOffset(Math.Min(_data.Utc, DateTime.MaxValue.Ticks), TimeSpan.Zero);
            else if (_data.DataForSerializable > 0) start = FromLocal(_data.DataForSerializable);
            else return DateTimeOffset.MinValue;
            if (start <= now) return start;
            Store(now);
            return now;
        }

        // A record that knows only its local time: read in the zone the player is in now.
        private DateTimeOffset FromLocal(long ticks)
        {
            var local = new DateTime(Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Unspecified);
            TimeZoneInfo zone = Clock.LocalTimeZone;
            while (zone.IsInvalidTime(local)) local = local.AddMinutes(30);
            return new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(local, zone), TimeSpan.Zero);
        }

        private void Store(DateTimeOffset now)
        {
            DateTime local = TimeZoneInfo.ConvertTime(now, Clock.LocalTimeZone).DateTime;
            _data = new SaveData { DataForSerializable = local.Ticks, Utc = now.UtcTicks };
            SaveManager.Save(PrefsKey, _data);
        }
    }
}
