using System.Collections;
using Engine;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// The persistent level sequence and its loading. The sequence is tutorial-then-main; past the last main level it
/// goes back to the first main level, so the tutorial is never replayed.
/// </summary>
public static class LevelManager
{
    public const string LevelIndexSaveKey = "LevelIndexSaveKey";
    public const string LevelIndexPassedSaveKey = "LevelIndexPassedSaveKey";
    public const string LastOpenedLevelIndexSaveKey = "LastOpenedLevelIndex";

    private static int? _levelIndex;
    private static int? _levelIndexPassed;
    // Process-wide: only the first load of a run has no level in place to clean up.
    private static bool _isNeedCleanup;
    // The index stored by the win of the level in play, taken over by the next-level step.
    private static int? _storedNext;
    // An earlier level chosen in the level select, played outside the sequence: the sequence's index, its count of
    // levels passed and its highest index stay as they are while it is in play.
    private static int? _replayIndex;
    private static int? _lastLoadedIndex;
    private static bool _lastLoadedWasReplay;

    public static bool IsLoading { get; private set; }

    public static event Action<int>? LevelIndexChanged;
    public static event Action<int>? LevelIndexPassedChanged;
    public static event Action? LevelLoaded;

    public static int LevelIndex
    {
        get => _levelIndex ??= LoadIndex(LevelIndexSaveKey);
        set
        {
            _levelIndex = value;
            LevelIndexChanged?.Invoke(value);
            SaveManager.Save(LevelIndexSaveKey, value);
        }
    }

    /// <summary>Levels passed in total; it never wraps.</summary>
    public static int LevelIndexPassed
    {
        get => _levelIndexPassed ??= LoadIndex(LevelIndexPassedSaveKey);
        set
        {
            _levelIndexPassed = value;
            LevelIndexPassedChanged?.Invoke(value);
            SaveManager.Save(LevelIndexPassedSaveKey, value);
        }
    }

    /// <summary>The highest index ever requested; read from the store each time.</summary>
    public static int LastOpenedLevelIndex
    {
        get => LoadIndex(LastOpenedLevelIndexSaveKey);
        private set => SaveManager.Save(LastOpenedLevelIndexSaveKey, value);
    }

    /// <summary>
    /// A stored index or count, never below 0: a negative one (a damaged store) would leave the level load stuck, so
    /// it reads as 0, reported once. Indices past the last level are fine: the sequence wraps them; one near the
    /// top of the integers (a damaged store again) reads as <see cref="MostLevels"/>.
    /// </summary>
    internal static int LoadIndex(string key)
    {
        int stored = SaveManager.AtLeastZero(key, SaveManager.Load(key, 0));
        return SaveManager.InRange(key, stored, Math.Min(stored, MostLevels));
    }

    /// <summary>
    /// The highest index or count read from the store: far past what anyone plays (a level a second for 30 years),
    /// and far enough below the top of the integers that the level's number and the next index never wrap round.
    /// </summary>
    internal const int MostLevels = 1_000_000_000;

    public static bool IsTutorialLevel => LevelIndex < LevelsConfig.Instance.Tutorial.Count;

    public static LevelDataBase GetLevelData(int levelIndex)
    {
        if (levelIndex < 0) throw new ArithmeticException($"Level index {levelIndex} is negative.");
        LevelsConfig config = LevelsConfig.Instance;
        int tutorial = config.Tutorial.Count;
        if (levelIndex < tutorial) return config.Tutorial[levelIndex];
        int main = config.Main.Count;
        if (main == 0)
            throw new InvalidOperationException($"LevelsConfig has no main levels, so level index {levelIndex} (past the {tutorial} tutorial levels) has no level.");
        // Single precision, as stored indices have always been wrapped; clamped below M so that rounding at very
        // large indices cannot step past the end of the list.
        float past = levelIndex - tutorial;
        float wrapped = past - MathF.Floor(past / main) * main;
        int entry = (int)Math.Clamp(wrapped, 0f, main - 1);
        return config.Main[entry];
    }

    public static int ClampLevelIndex(int levelIndex)
    {
        if (levelIndex < 0) levelIndex = 0;
        LastOpenedLevelIndex = Math.Max(levelIndex, LastOpenedLevelIndex);
        LevelsConfig config = LevelsConfig.Instance;
        int tutorial = config.Tutorial.Count;
        return levelIndex - tutorial < config.Main.Count ? levelIndex : tutorial;
    }

    /// <summary>
    /// Goes on to the next level. After <see cref="StoreWin"/> the step is already stored and is only taken here,
    /// so a won level counts once.
    /// </summary>
    public static void UnlockNextLevel()
    {
        // "Next" after a replay goes back to where the sequence stands, not past it.
        if (_replayIndex is not null)
        {
            ReturnToSequence();
            return;
        }
        if (_storedNext is int next)
        {
            ForgetStoredWin();
            LevelIndex = next;
            return;
        }
        LevelIndex = ClampLevelIndex(LevelIndex + 1);
        LevelIndexPassed = LevelIndexPassed + 1;
    }

    /// <summary>
    /// Stores the win of the level in play at once, so that a player who closes the game on the win popup starts
    /// the next time at the next level. The stored keys and their meaning stay those of <see cref="UnlockNextLevel"/>;
    /// only the in-play index waits for "next" (a restart from the win popup replays the won level, and winning it
    /// again counts nothing more).
    /// </summary>
    public static void StoreWin()
    {
        if (_storedNext is not null || _replayIndex is not null) return;
        int next = ClampLevelIndex(LevelIndex + 1);
        _storedNext = next;
        SaveManager.Save(LevelIndexSaveKey, next);
        LevelIndexPassed = LevelIndexPassed + 1;
    }

    /// <summary>
    /// The number a player reads for the level in play: levels passed before it, plus one; a replayed level shows
    /// its place in the sequence.
    /// </summary>
    public static int LevelNumber => _replayIndex is int replay ? replay + 1 : LevelIndexPassed + (_storedNext is null ? 1 : 0);

    /// <summary>The index of the level in play: the replayed one, or the sequence's.</summary>
    public static int PlayingIndex => _replayIndex ?? LevelIndex;

    /// <summary>An earlier level chosen in the level select is in play; its win moves nothing in the sequence.</summary>
    public static bool IsReplay => _replayIndex is not null;

    /// <summary>Where the sequence stands as stored: after a win not yet followed by "next", the level after it.</summary>
    public static int SequenceIndex => _storedNext ?? LevelIndex;

    /// <summary>The number of levels in one pass of the sequence, tutorial and main.</summary>
    public static int SequenceLength => LevelsConfig.Instance.Tutorial.Count + LevelsConfig.Instance.Main.Count;

    /// <summary>
    /// A level of the sequence the player has got to: at or before the highest index ever opened (every level, once
    /// the sequence has looped) or where the sequence stands.
    /// </summary>
    public static bool IsReached(int levelIndex) =>
        levelIndex >= 0 && levelIndex < SequenceLength && levelIndex <= Math.Max(LastOpenedLevelIndex, SequenceIndex);

    /// <summary>
    /// Makes <paramref name="levelIndex"/> the level to play next (the caller restarts to load it). The sequence's
    /// own level takes the player back to the sequence; any other is a replay, which stores nothing and leaves the
    /// sequence where it is.
    /// </summary>
    public static void ChooseLevel(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= SequenceLength)
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, $"The sequence has levels 0 to {SequenceLength - 1}.");
        if (levelIndex == SequencePlace(SequenceIndex)) ReturnToSequence();
        else _replayIndex = levelIndex;
    }

    /// <summary>
    /// The place in one pass of the sequence of an index as stored: indices past the end (from before the list was
    /// shortened) wrap round the main levels as <see cref="GetLevelData"/> wraps them.
    /// </summary>
    public static int SequencePlace(int levelIndex)
    {
        int tutorial = LevelsConfig.Instance.Tutorial.Count, main = LevelsConfig.Instance.Main.Count;
        if (levelIndex < tutorial + main || main == 0) return levelIndex;
        return tutorial + (levelIndex - tutorial) % main;
    }

    /// <summary>Ends a replay: the sequence's level is played next, the one after a stored win if there was one.</summary>
    public static void ReturnToSequence()
    {
        _replayIndex = null;
        if (_storedNext is not int next) return;
        ForgetStoredWin();
        LevelIndex = next;
    }

    public static void LoadNextLevel()
    {
        ForgetStoredWin();
        _replayIndex = null;
        LevelIndex = ClampLevelIndex(LevelIndex + 1);
        LoadLevel(LevelIndex);
    }

    public static void LoadPreviousLevel()
    {
        ForgetStoredWin();
        _replayIndex = null;
        LevelIndex = ClampLevelIndex(LevelIndex - 1);
        LoadLevel(LevelIndex);
    }

    private static void ForgetStoredWin() => _storedNext = null;

    public static void RestartLevel() => LoadLevel(PlayingIndex);

    /// <summary>Builds the level of <paramref name="levelIndex"/> behind the splash curtain.</summary>
    public static void LoadLevel(int levelIndex)
    {
        if (IsLoading) throw new InvalidOperationException("level still loading");
        LevelDataBase data = GetLevelData(levelIndex);
        IReadOnlyList<LevelGeneratorBase> generators = LevelGeneratorBase.Active;
        if (generators.Count == 0) throw new NullReferenceException("no one level generators on scene");
        if (generators.Count > 1) Debug.LogWarning("only one level generator using, other was ignored");
        LevelGeneratorBase generator = generators[0];

        IsLoading = true;
        bool replay = _replayIndex == levelIndex;
        var operation = new LevelLoadAsyncOperation(Load(generator, data), () => OnLoaded(levelIndex, replay));
        ProjectContext.Instance!.SplashScreen.Execute(new ILevelLoadAsyncOperation[] { operation }, e => OnLoadFailed(levelIndex, e));
    }

    /// <summary>
    /// A level that cannot be built leaves no load running: the error screen says so and offers the last level that
    /// loaded in this run (which becomes the level in play), or quitting. Nothing stored is wiped.
    /// </summary>
    private static void OnLoadFailed(int levelIndex, Exception error)
    {
        IsLoading = false;
        Action? back = null;
        if (_lastLoadedIndex is int last)
        {
            bool replay = _lastLoadedWasReplay;
            back = () =>
            {
                // A replay that loaded stays a replay: going back must not move the sequence to it, nor drop a win
                // the sequence has stored.
                if (replay) _replayIndex = last;
                else
                {
                    ForgetStoredWin();
                    _replayIndex = null;
                    LevelIndex = last;
                }
                LoadLevel(last);
            };
        }
        ProjectContext.Instance?.ShowError($"Level {levelIndex + 1} could not be loaded: {ProjectContext.OneLine(error)}", error, back);
    }

    private static IEnumerator Load(LevelGeneratorBase generator, LevelDataBase data)
    {
        if (_isNeedCleanup) yield return generator.CleanUp().Invoke();
        _isNeedCleanup = true;
        yield return generator.Generate(data).Invoke();
    }

    private static void OnLoaded(int levelIndex, bool replay)
    {
        IsLoading = false;
        _lastLoadedIndex = levelIndex;
        _lastLoadedWasReplay = replay;
        LevelLoaded?.Invoke();
    }

    internal static void ResetForTests()
    {
        _levelIndex = null;
        _levelIndexPassed = null;
        _isNeedCleanup = false;
        _storedNext = null;
        _replayIndex = null;
        _lastLoadedIndex = null;
        _lastLoadedWasReplay = false;
        IsLoading = false;
        LevelIndexChanged = null;
        LevelIndexPassedChanged = null;
        LevelLoaded = null;
    }
}
