/*
 * Checks when the daily reward opens and what it pays, by moving an injected clock and watching
 * the coin balance. The constructor builds a game, puts the clock into its options and registers a
 * config holding the ladder; the tests then go through Open, which asks whether a reward is
 * waiting, and Collect, which takes it. The reward's progress is kept in saved values, so a test
 * can also write those keys itself before it asks. Expected times are offsets from the last
 * Collect, just under and just over 24 hours.
 */
using Engine;
using Quillmoor.Meta.Runtime.Daily;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Products;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Meta.Runtime.Shop.Items;
using Quillmoor.Meta.Runtime.Upgrades;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Meta;

/// <summary>The daily reward's ladder and its real-time period, on an injected wall clock.</summary>
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Coins paid on days one to seven. The ladder and the expected payments both derive from this
    /// array, but the literal 30 and the seven views in the last test do not.
    /// </summary>
    private static readonly int[] Days = [10, 20, 30, 40, 50, 60, 100];
    private readonly PlayerClock _clock = new(new DateTimeOffset(2026, 3, 27, 12, 0, 0, TimeSpan.Zero));

    /// <summary>A device clock the player can set anywhere, back as well as forward, in any zone.</summary>
    private sealed class PlayerClock(DateTimeOffset now) : TimeProvider
    {
        private DateTimeOffset _now = now;
        private TimeZoneInfo _zone = TimeZoneInfo.Utc;
        public override DateTimeOffset GetUtcNow() => _now;
        public override TimeZoneInfo LocalTimeZone => _zone;
        public void SetUtcNow(DateTimeOffset now) => _now = now;
        public void Advance(TimeSpan by) => _now += by;
        public void SetLocalTimeZone(TimeZoneInfo zone) => _zone = zone;
    }
    private readonly CoreTestGame _game;
    private readonly Currency _coins;

    public DailyRewardTests()
    {
        // Berlin has daylight saving, which the test of the short night needs, and the record
        // stored as local time is read in this zone.
        _clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin"));
        _game = new CoreTestGame();
        _game.Context.Options.WallClock = _clock;
        _coins = ScriptableObject.CreateInstance<Currency>();
        _coins.name = "Coins";
        var ladder = ScriptableObject.CreateInstance<ShopItem>();
        // The name becomes part of the save key "shop.DailyRewards.Upgrades", which a test below
        // writes directly, so the two must change together.
        ladder.name = "DailyRewards";
        ladder.IsUpgradable = true;
        ladder.IsLoopedUpgrades = true;
        // Seven products stand against eight upgrades, so product i and upgrade i + 1 carry the
        // same count: 30 coins are Products[2] and Upgrades[3].
        ladder.Products = Days.Select(c => new Product { _reward = new CurrencyReward(_coins, c) }).ToArray();
        // Level 0 is where a round starts; each day buys the level after it.
        ladder.Upgrades = Days.Prepend(0).Select(c => new UpgradableProduct { _reward = new DailyCurrencyUpgrade { Сurrency = _coins, Count = c } }).ToArray();
        var config = ScriptableObject.CreateInstance<MetaGameConfig>();
        config.Rewards = ladder;
        _game.Register(config);
    }

    public void Dispose() => _game.Dispose();

    private static bool Open => StickyFactorPopup.CanShow();

    private void Collect()
    {
        // Asserting this first makes a closed reward fail here and not later as a wrong balance. A
        // new popup object is made for each call, so whatever carries over from day to day must
        // live outside the component.
        Assert.True(StickyFactorPopup.CanEarn);
        new GameObject("Daily").AddComponent<StickyFactorPopup>().EarnReward();
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99999)]
    public void A_ladder_level_stored_out_of_range_still_pays_the_day_and_is_reported(int stored)
    {
        // Valid levels run from 0 to 7, so -1 and 99999 miss on either side. The write comes after
        // the constructor has built the ladder and still takes effect, so the level is read from
        // storage later than that.
        SaveManager.Save("shop.DailyRewards.Upgrades", stored);
        Assert.True(Open);

        int before = _coins.Count;
        Collect();

        Assert.True(_coins.Count > before, $"a ladder stored at {stored} paid nothing");
        Assert.Single(_game.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("\"shop.DailyRewards.Upgrades\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Between two days the clock moves 86399 seconds, one short of the period, and then 2 more,
    /// which pins the boundary to within a second. Payments are measured as balance differences.
    /// The eighth day pays 10 again and the earned count reads 1, not 8.
    /// </summary>
    [Fact]
    public void Eight_days_pay_the_seven_rungs_once_each_and_then_start_a_new_round()
    {
        var paid = new List<int>();
        var earnedAfter = new List<int>();
        for (int day = 0; day < 8; day++)
        {
            if (day > 0)
            {
                _clock.Advance(TimeSpan.FromSeconds(86399));
                Assert.False(Open);
                _clock.Advance(TimeSpan.FromSeconds(2));
            }
            Assert.True(Open);
            int before = _coins.Count;
            Collect();
            paid.Add(_coins.Count - before);
            earnedAfter.Add(StickyFactorPopup.EarnedCount);
            Assert.False(Open);
        }
        Assert.Equal(Days.Append(10), paid);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 1 }, earnedAfter);
    }

    /// <summary>
    /// After the step back the reward stays closed at 23 hours and opens at 24.01, although the
    /// clock is still almost two days short of the first grant. Jumping three days forward then
    /// yields one reward, not three.
    /// </summary>
    [Fact]
    public void A_clock_set_back_waits_one_period_from_then_and_never_pays_twice()
    {
        Collect();
        // Back by three days: the stored start lies in the future and counts as now.
        _clock.SetUtcNow(_clock.GetUtcNow() - TimeSpan.FromDays(3));
        Assert.False(Open);
        _clock.Advance(TimeSpan.FromHours(23));
        Assert.False(Open);
        _clock.Advance(TimeSpan.FromHours(1.01));
        Assert.True(Open);
        Collect();
        // And forward again to where it was: one period has passed since that grant, one reward more.
        _clock.SetUtcNow(_clock.GetUtcNow() + TimeSpan.FromDays(3));
        Assert.True(Open);
        Collect();
        Assert.False(Open);
    }

    [Theory]
    [InlineData("Asia/Tokyo")]
    [InlineData("America/Los_Angeles")]
    public void A_trip_across_time_zones_neither_shortens_nor_lengthens_the_period(string zone)
    {
        Collect();
        _clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(zone));
        _clock.Advance(TimeSpan.FromHours(23.9));
        Assert.False(Open);
        _clock.Advance(TimeSpan.FromHours(0.2));
        Assert.True(Open);
    }

    /// <summary>
    /// From noon UTC, 23.5 hours later is 11:30 UTC, but Berlin's clock has moved from 13:00 to
    /// 13:30 the next day and shows 24.5 hours. A period measured in local time would already be
    /// over; this one opens only past 24 real hours, here at 24.1.
    /// </summary>
    [Fact]
    public void A_night_of_daylight_saving_is_no_shorter_and_a_record_of_local_time_alone_is_read_in_the_zone()
    {
        // Berlin's clocks go forward in the night of 29 March 2026: a calendar day is 23 hours, a period is not.
        _clock.SetUtcNow(new DateTimeOffset(2026, 3, 28, 12, 0, 0, TimeSpan.Zero));
        Collect();
        _clock.Advance(TimeSpan.FromHours(23.5));
        Assert.False(Open);
        _clock.Advance(TimeSpan.FromHours(0.6));
        Assert.True(Open);

        // A start stored as local time only: 10:00 in Berlin (09:00 UTC in winter).
        SaveManager.Save(StickyFactorPopup.PREFS_TIMER_KEY, new RealTimeTimer.SaveData { DataForSerializable = new DateTime(2026, 3, 1, 10, 0, 0).Ticks });
        // The start was 09:00 UTC the day before, so 23 hours and 59 minutes have passed and one
        // minute is left. Reading the stored ticks as UTC would leave an hour more.
        _clock.SetUtcNow(new DateTimeOffset(2026, 3, 2, 8, 59, 0, TimeSpan.Zero));
        var timer = new RealTimeTimer(StickyFactorPopup.PREFS_TIMER_KEY, 86400, _clock);
        Assert.False(timer.IsTimeOut());
        Assert.Equal(TimeSpan.FromMinutes(1), timer.RemainingTime);
    }

    /// <summary>
    /// Losing focus schedules the notice. The run of leaving, returning and leaving twice must end
    /// with one pending notice, so repeated calls must not add up. It is delivered by running
    /// frames after the clock has moved, hence the Frames calls after each Advance.
    /// </summary>
    [Fact]
    public void Leaving_the_game_with_the_reward_collected_schedules_one_notice_for_the_end_of_the_period()
    {
        NotificationSystem notifications = NotificationSystem.Current;
        var shown = (RecordingNotificationBackend)notifications.Backend;
        // A reward is waiting: the game says so itself when it comes back, no notice.
        StickyFactorPopup.OnFocusChanged(false);
        Assert.Equal(0, notifications.PendingCount);

        Collect();
        StickyFactorPopup.OnFocusChanged(false);
        StickyFactorPopup.OnFocusChanged(true);
        StickyFactorPopup.OnFocusChanged(false);
        StickyFactorPopup.OnFocusChanged(false);
        Assert.Equal(1, notifications.PendingCount);
        _clock.Advance(TimeSpan.FromHours(23.9));
        _game.Frames(20);
        Assert.Empty(shown.Shown);
        _clock.Advance(TimeSpan.FromHours(0.2));
        _game.Frames(20);
        Assert.Equal(StickyFactorPopup.ReadyText, Assert.Single(shown.Shown).Text);
    }

    [Fact]
    public void The_day_views_count_from_one_and_tick_the_collected_days()
    {
        Collect();
        var go = new GameObject("Views");
        var views = Enumerable.Range(0, 7).Select(i => new GameObject("Day " + i).AddComponent<DailyRewardView>()).ToArray();
        var popup = go.AddComponent<StickyFactorPopup>();
        // Sets a private field by its name as a string, so renaming the field breaks this at run
        // time and not at compile time.
        Fields.Set(popup, "_dailyRewardViews", views);
        Text caption = views[2].gameObject.AddComponent<Text>();
        Fields.Set(views[2], "_dayText", caption);
        popup.UpdateViews();
        Assert.Equal("day 3", caption.text);
        // One reward has been collected, so just the first of the three views is ticked. Index 2
        // is captioned "day 3" and carries Products[2], which is 30 coins.
        Assert.Equal(new[] { true, false, false }, views.Take(3).Select(v => v.IsEarned));
        Assert.Equal(30, ((CurrencyReward)views[2].Reward!).Count);
    }
}
