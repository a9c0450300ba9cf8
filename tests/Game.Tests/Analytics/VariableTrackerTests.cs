/*
 * Exercises the static VariableTracker inside a fresh game for each test. The constructor clears
 * the tracker, registers a config and collects every DataChange event in _changes; Dispose clears
 * the tracker again before ending the game. Tests drive it with UpdateValue, AddValue, BindKey,
 * StartTrack and EndTrack, then look at three places: the record in memory, the copy in
 * SaveManager and the collected events. Because the tracker is process-wide, the tests depend on
 * these resets and on not running in parallel.
 */
using Engine;
using Quillmoor.Meta.Runtime.Analytics;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Analytics;

public sealed class VariableTrackerTests : IDisposable
{
    private readonly CoreTestGame _game = new();
    private readonly AnalyticsConfig _config;
    private readonly List<VariableData> _changes = new();

    public VariableTrackerTests()
    {
        VariableTracker.ResetForTests();
        _config = _game.Register(ScriptableObject.CreateInstance<AnalyticsConfig>());
        VariableTracker.DataChange += _changes.Add;
    }

    public void Dispose()
    {
        VariableTracker.ResetForTests();
        _game.Dispose();
    }

    /// <summary>
    /// Reads the saved record directly from the store under the prefix plus the name, bypassing
    /// what the tracker holds in memory. The ! hides a null result, so a key that was not stored
    /// shows up as a NullReferenceException where the test uses the record.
    /// </summary>
    private static VariableData Stored(string name) => SaveManager.Load<VariableData?>(VariableTracker.PREFS_KEY + name, null)!;

    [Fact]
    public void Updates_keep_current_max_and_the_totals_of_rises_and_falls_and_store_each_change()
    {
        VariableTracker.UpdateValue("Score", 5);
        VariableTracker.UpdateValue("Score", 3);
        VariableTracker.UpdateValue("Score", 8);

        VariableTracker.TryGetData("Score", out VariableData data);
        // Counting from 0, the 5 is a rise of 5, the 3 a fall of 2 and the 8 a rise of 5, so the
        // rises total 10, the falls 2, and current and max are both 8.
        Assert.Equal((8, 8, 10, 2), (data.CurrentIntValue, data.MaxIntValue, data.AddIntValue, data.ReducedIntValue));
        Assert.Equal(TrackingVariableType.Int, data.Type);
        // The events are read only after all three updates, so seeing 5, 3 and 8 proves that each
        // event carried its own record. One shared, changing object would show 8 three times.
        Assert.Equal(new[] { 5f, 3f, 8f }, _changes.Select(c => c.CurrentValue));

        // A later run reads the record back from the store.
        VariableTracker.ResetForTests();
        Assert.True(VariableTracker.TryGetData("Score", out VariableData reloaded));
        Assert.Equal((8, 8, 10, 2), (reloaded.CurrentIntValue, reloaded.MaxIntValue, reloaded.AddIntValue, reloaded.ReducedIntValue));
    }

    [Fact]
    public void Kills_added_one_by_one_count_up_and_a_negative_count_goes_to_the_reduced_total()
    {
        for (int i = 0; i < 3; i++) VariableTracker.AddValue("Enemy Kills", 1);
        VariableData kills = VariableTracker.GetDataAnyWay("Enemy Kills");
        Assert.Equal((3, 3, 3, 0), (kills.CurrentIntValue, kills.MaxIntValue, kills.AddIntValue, kills.ReducedIntValue));

        VariableTracker.AddValue("Enemy Kills", -2);
        kills = VariableTracker.GetDataAnyWay("Enemy Kills");
        // Current goes from 3 to 1, while the maximum and the added total stay at 3. The reduced
        // total takes the size of the fall, 2, and not the signed -2.
        Assert.Equal((1, 3, 3, 2), (kills.CurrentIntValue, kills.MaxIntValue, kills.AddIntValue, kills.ReducedIntValue));
        Assert.Equal(1, Stored("Enemy Kills").CurrentIntValue);
    }

    [Fact]
    public void Float_records_use_the_float_values()
    {
        VariableTracker.UpdateValue("Balance", 2.5f);
        VariableTracker.AddValue("Balance", -1f);

        VariableData data = VariableTracker.GetDataAnyWay("Balance");
        Assert.Equal(TrackingVariableType.Float, data.Type);
        Assert.Equal(new[] { 2.5f, 1.5f, 2.5f, 1f },
            new[] { TrackingType.Max, TrackingType.Current, TrackingType.Added, TrackingType.Reduced }.Select(data.GetValue));
        // The cast builds a value GetValue has no case for; it has to throw and name its parameter
        // rather than return some number.
        Assert.Equal("trackingType", Assert.Throws<ArgumentOutOfRangeException>(() => data.GetValue((TrackingType)9)).ParamName);
    }

    [Fact]
    public void Without_auto_save_records_wait_for_SaveAllDirty_and_are_stored_once()
    {
        // The flag is private, so it is set by reflection, and before the first update, because a
        // change made with auto save on would reach the store at once.
        SetField(_config, "_isAutoSave", false);
        VariableTracker.UpdateValue("A", 1);
        VariableTracker.UpdateValue("A", 2);
        VariableTracker.BindKey("B");
        Assert.False(SaveManager.HasKey("Analytics.A"));
        Assert.False(SaveManager.HasKey("Analytics.B"));

        VariableTracker.SaveAllDirty();
        Assert.Equal(2, Stored("A").CurrentIntValue);
        Assert.Equal("B", Stored("B").Key);

        // Deleting the stored key exposes a needless second write: if the first save had left A
        // marked as dirty, the next SaveAllDirty would bring the key back.
        SaveManager.DeleteKey("Analytics.A");
        VariableTracker.SaveAllDirty();
        Assert.False(SaveManager.HasKey("Analytics.A"));
    }

    [Fact]
    public void With_tracking_off_nothing_is_recorded_or_created()
    {
        _config.EnableVariableTracking = false;
        VariableTracker.UpdateValue("Score", 4);
        VariableTracker.AddValue("Enemy Kills", 1);
        VariableTracker.BindKey("Enemy Kills");
        VariableTracker.StartTrack("Level Passed", 3, ref _levelChanged);

        Assert.False(VariableTracker.TryGetData("Score", out _));
        // With tracking on, this read would create and store the record. Here it must still return
        // an object, yet leave Datas and the store untouched.
        VariableData empty = new TrackingVariable { Key = "Enemy Kills" }.GetData();
        Assert.Equal("", empty.Key);
        Assert.Empty(VariableTracker.Datas);
        Assert.Empty(_changes);
        Assert.False(SaveManager.HasKey("Analytics.Enemy Kills"));
    }

    /// <summary>
    /// Plays the part of an owner's event. It starts as null, and StartTrack takes it by ref
    /// because adding a handler to a delegate produces a new delegate that must be written back.
    /// </summary>
    private Action<int>? _levelChanged;

    [Fact]
    public void Tracking_follows_the_owners_event_until_it_ends_and_refuses_doubles()
    {
        VariableTracker.StartTrack("Level Passed", 2, ref _levelChanged);
        _levelChanged!.Invoke(3);
        Assert.Equal(3, VariableTracker.GetDataAnyWay("Level Passed").CurrentIntValue);

        var doubled = Assert.Throws<ArgumentException>(() => VariableTracker.StartTrack("Level Passed", 0, ref _levelChanged));
        Assert.Equal("key Level Passed already added", doubled.Message);

        // This overload is not given the delegate, so _levelChanged stays non-null and can still
        // be invoked. The 7 must then be ignored, leaving the record at 3.
        VariableTracker.EndTrack("Level Passed");
        _levelChanged.Invoke(7);
        Assert.Equal(3, VariableTracker.GetDataAnyWay("Level Passed").CurrentIntValue);

        var missing = Assert.Throws<ArgumentException>(() => VariableTracker.EndTrack("Level Passed"));
        Assert.Equal("key Level Passed not found", missing.Message);

        Action<int>? other = null;
        // Starting again under the same key works only because EndTrack freed it. The ref overload
        // then also takes the handler off the delegate, which becomes null as it held no other.
        VariableTracker.StartTrack("Level Passed", 4, ref other);
        VariableTracker.EndTrack("Level Passed", ref other);
        Assert.Null(other);
    }

    [Fact]
    public void A_tracking_variable_creates_its_record_on_first_read()
    {
        VariableData data = new TrackingVariable { Key = "Coins" }.GetData();
        Assert.Equal("Coins", data.Key);
        Assert.True(SaveManager.HasKey("Analytics.Coins"));
    }

    [Fact]
    public void Member_keys_join_the_full_class_name_and_the_member()
    {
        Assert.Equal("Game.Score.Best", AnalyticsExtensions.GetMemberKey<global::Game.Score>("Best"));
        var score = new global::Game.Score();
        // The argument is written score.Best, but the key must begin with the class's full name
        // and not with the local variable's name.
        Assert.Equal("Game.Score.Best", AnalyticsExtensions.GetMemberKey<global::Game.Score, int>(score.Best));
    }

    /// <summary>
    /// Finds only private instance fields declared on the target's own class, not those of a base
    /// class. If the field is renamed, the ! lets a NullReferenceException fail the test.
    /// </summary>
    private static void SetField(object target, string field, object value) =>
        target.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(target, value);
}
