/*
 * Steps through the stored level sequence and hands each level's data to the generators. Restart
 * and NextLevel both end in Build, which cleans up the earlier level, generates the new one and
 * raises LevelLoaded. Two indices persist: LevelIndex wraps back to the first main level, while
 * LastOpenedLevelIndex keeps counting. CurrentLevelIndex lives in memory only and tells NextLevel
 * whether the player is at the newest level.
 */
using Engine;
using Quillmoor.Meta.Runtime.Analytics;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// The level sequence of the older game controller. It asks its generators for operations but runs none of them;
/// a scene built around it must run them. The game's own flow uses <see cref="LevelManager"/>.
/// </summary>
public sealed class LegacyLevelManager : MonoBehaviour
{
    public const string PASSED_LEVELS_KEY = "Level Passed";
    public const string LevelIndexKey = "LevelIndex";
    public const string LastOpenedLevelIndexKey = "RealLevelIndex";

    static int? _levelIndex;
    /// <summary>
    /// Static, so it outlives a single manager; the first build of a run has nothing to clean up.
    /// </summary>
    static bool _hasBuilt;

    public static LegacyLevelManager? Instance { get; private set; }

    public List<LevelGeneratorBase> Generators = new();

    public static event Action<int>? LevelIndexChanged;
    public static event Action? LevelLoaded;

    public static int LevelIndex
    {
        // Read from the store once, then served from the cache.
        get => _levelIndex ??= LevelManager.LoadIndex(LevelIndexKey);
        set
        {
            _levelIndex = value;
            SaveManager.Save(LevelIndexKey, value);
            // Raised after the save, so a handler that reads the store finds the new value.
            LevelIndexChanged?.Invoke(value);
        }
    }

    public static int LastOpenedLevelIndex
    {
        get => LevelManager.LoadIndex(LastOpenedLevelIndexKey);
        set => SaveManager.Save(LastOpenedLevelIndexKey, value);
    }

    public static int CurrentLevelIndex { get; set; }
    public static LevelDataBase? CurrentLevelData { get; private set; }

    /// <summary>
    /// Needs CurrentLevelIndex of 1 or more: at 0 the lookup gets -1 and throws.
    /// </summary>
    public static LevelDataBase PreviewLevelData => LevelManager.GetLevelData(CurrentLevelIndex - 1);
    public static LevelDataBase NextLevelData => LevelManager.GetLevelData(CurrentLevelIndex + 1);

    protected override void Awake() => Instance = this;

    // The index is followed as a tracked statistic only while the manager is in play.
    protected override void OnEnable() => VariableTracker.StartTrack(PASSED_LEVELS_KEY, LevelIndex, ref LevelIndexChanged);

    protected override void OnDisable() => VariableTracker.EndTrack(PASSED_LEVELS_KEY, ref LevelIndexChanged);

    protected override void OnDestroy()
    {
        // A newer manager may already have taken the slot; it must keep it.
        if (Instance == this) Instance = null;
    }

    public static void UnlockNextLevel()
    {
        LevelIndex += 1;
        LastOpenedLevelIndex += 1;
        LevelsConfig config = LevelsConfig.Instance;
        // With 2 tutorial and 3 main levels, index 4 steps to 5, and 5 - 2 >= 3 sends it back to
        // 2.
        if (LevelIndex - config.Tutorial.Count >= config.Main.Count) LevelIndex = config.Tutorial.Count;
    }

    public void Restart()
    {
        CurrentLevelIndex = LastOpenedLevelIndex;
        Build(LevelManager.GetLevelData(LevelIndex));
    }

    public void NextLevel()
    {
        if (CurrentLevelIndex != LastOpenedLevelIndex)
        {
            // Built before the increment, because NextLevelData already looks one past
            // CurrentLevelIndex.
            Build(NextLevelData);
            CurrentLevelIndex += 1;
        }
        else
        {
            UnlockNextLevel();
            Restart();
        }
    }

    public static bool IsTutorialLevelIndex(int index)
    {
        List<LevelDataBase> tutorial = LevelsConfig.Instance.Tutorial;
        // The range test comes first to guard the list access; a valid index still gives false
        // unless its entry is the current level data.
        return index < tutorial.Count && index >= 0 && CurrentLevelData == tutorial[index];
    }

    void Build(LevelDataBase data)
    {
        if (_hasBuilt)
        {
            for (int i = 0; i < Generators.Count; i++) Generators[i].CleanUp();
        }
        _hasBuilt = true;
        for (int i = 0; i < Generators.Count; i++) Generators[i].Generate(data);
        LevelLoaded?.Invoke();
        CurrentLevelData = data;
    }

    internal static void ResetForTests()
    {
        _levelIndex = null;
        _hasBuilt = false;
        CurrentLevelIndex = 0;
        CurrentLevelData = null;
        LevelIndexChanged = null;
        LevelLoaded = null;
    }
}
