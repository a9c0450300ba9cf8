using System.Reflection;
using Engine;
using Game;
using Quillmoor.Core.Runtime.Levels;

namespace Game.Desktop;

/// <summary>Starts the window host for what the command line asked.</summary>
internal static class Launcher
{
    /// <summary>The renderer's check scene, content/Scenes/DesktopTest.json.</summary>
    public const string TestSceneName = "DesktopTest";

    /// <summary>The game's authored content, copied beside the program by the build.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// What keeps the game from starting on <paramref name="contentRoot"/>: the folder or its scene list missing
    /// (a program copied without its content, say); null when both are there. Said before a window opens, instead
    /// of a first font or scene that cannot be found.
    /// </summary>
    public static string? ContentProblem(string contentRoot)
    {
        if (!Directory.Exists(contentRoot))
            return $"the content folder {contentRoot} is missing: the levels, pictures and sounds are kept there, beside the program (a build puts it there).";
        string buildList = Path.Combine(contentRoot, "Scenes", "BuildList.json");
        if (!File.Exists(buildList))
            return $"{buildList} is missing: it lists the scenes the game starts with.";
        return null;
    }

    /// <summary>
    /// Makes the data folder if it is not there; why it cannot be (it is a file, or lies under one), or null. A game
    /// started on such a folder kept nothing it did, and said so only in a warning about its first save.
    /// </summary>
    public static string? DataFolderProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {folder} cannot be made ({e.Message}): name a folder with {DataFolder.CommandLineOption} DIR.";
        }
    }

    public static int Run(LaunchOptions options, IReadOnlyList<string> args)
    {
        if (options.Bench)
            return options.Level is int benchLevel ? BenchLevel(benchLevel)
                : options.TestScene ? Bench()
                : options.Returning ? GameBench.RunReturning(options.WindowWidth, options.WindowHeight, Path.GetFullPath(options.DataDir!), WarmUp)
                : GameBench.Run(options.WindowWidth, options.WindowHeight, options.Crowd, WarmUp);

        string data = DataFolder.Resolve(args);
        if (DataFolderProblem(data) is { } noData)
        {
            Console.Error.WriteLine($"Quillmoor: {noData}");
            return 2;
        }
        var engine = new EngineOptions
        {
            ContentRoot = ContentRoot,
            DataDirectory = data,
            LogToConsole = true,
            Verbose = options.Verbose,
            // A fault in one script is logged and the game goes on; progress is flushed every frame anyway.
            ContinueAfterErrors = true,
        };
        int? stopped = null;
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Engine = engine,
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath),
            ScriptPath = options.ScriptPath,
            AfterFirstFrame = WarmUp,
            // While the window opens.
            Start = () => stopped = Start(options, engine),
        });
        return stopped ?? host.Run();
    }

    /// <summary>
    /// Erases the stored progress and writes the empty store at once; why it could not, when the file on disk still
    /// holds the progress (a folder that cannot be written, a file that cannot be read), or null.
    /// </summary>
    internal static string? ResetProgress()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        return PlayerPrefs.SaveProblem is { } problem
            ? $"--reset-progress: the stored progress could not be erased: {problem}. The game does not start."
            : null;
    }

    /// <summary>What the command line asked for, up to the first scene's load; an exit code when there is nothing to run.</summary>
    static int? Start(LaunchOptions options, EngineOptions engine)
    {
        if (options.ResetProgress)
        {
            if (ResetProgress() is { } failed)
            {
                Console.Error.WriteLine($"Quillmoor: {failed}");
                return 1;
            }
            Console.WriteLine("Progress reset: the preference store is empty.");
        }
        if (options.TestScene)
        {
            SceneManager.LoadScene(TestSceneName);
        }
        else if (SceneManager.sceneCountInBuildSettings > 0)
        {
            if (options.Level is int level && !StartAtLevel(level))
                return 2;
            GameStartup.Launch();
        }
        else
        {
            Debug.LogError($"No scenes to start: {Path.Combine(engine.ContentRoot, "Scenes", "BuildList.json")} lists none.");
            return 1;
        }
        return null;
    }

    /// <summary>
    /// The solver code of the first kill, and the game's and engine's own code, compile off the main thread while
    /// the level loads, once the first frame is up (started before it, they competed with the window for the
    /// processor and delayed it). The build compiled ahead of time has its code already: compiling it again there
    /// only cost memory (about 6 MB) and saved no measurable time in the level's frames. Once both are done, what
    /// loading left behind is given back (<see cref="ReleaseLoadingMemory"/>).
    /// </summary>
    static void WarmUp()
    {
        Task physics = PhysicsWarmUp.Start();
        Task code = CompiledAheadOfTime ? Task.CompletedTask : CodeWarmUp.Start(new[]
        {
            typeof(GameStartup).Assembly, typeof(EngineObject).Assembly, typeof(Rigidbody).Assembly,
            typeof(DesktopHost).Assembly, typeof(Jitter2.World).Assembly,
        });
        Task.WhenAll(physics, code).ContinueWith(_ => ReleaseLoadingMemory(), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
        LevelManager.LevelLoaded += ReleaseAfterFirstLevel;
    }

    /// <summary>
    /// Building the first level (its objects, their content, the interface scene's) leaves about 9 MB of garbage
    /// that play never allocates enough to collect: one more full collection, behind the opaque curtain.
    /// </summary>
    static void ReleaseAfterFirstLevel()
    {
        LevelManager.LevelLoaded -= ReleaseAfterFirstLevel;
        ReleaseLoadingMemory();
    }

    /// <summary>
    /// The files read, the content parsed and the first screens built leave about twice the live managed heap
    /// behind, which a level allocates too little to ever collect, and the C heap keeps the pages freed by the
    /// compiler and the GL driver. One full collection that hands the freed heap back to the system, and the C
    /// heap's trim, lower the peak by about 7 MB. The collection pauses every thread for 5 to 20 ms, once, while
    /// the first screens still load (their frames take longer than that anyway).
    /// </summary>
    static void ReleaseLoadingMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBackFreePages();
    }

    static bool CompiledAheadOfTime =>
        typeof(Launcher).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Any(a => a.Key == "Quillmoor.ReadyToRun" && a.Value == "true");

    /// <summary>Makes <paramref name="level"/> the level the game loads first; false (with the reason) when there is no such level.</summary>
    static bool StartAtLevel(int level)
    {
        LevelsConfig config = LevelsConfig.Instance;
        int count = config.Tutorial.Count + config.Main.Count;
        if (level >= count)
        {
            Console.Error.WriteLine($"Quillmoor: --level {level}: the game has {count} levels (0 to {count - 1}).");
            return false;
        }
        LevelManager.LevelIndex = LevelManager.ClampLevelIndex(level);
        // The HUD numbers a level by the levels passed before it: a jump ahead counts the levels it skipped, so the
        // number and the place in the sequence ("LEVEL 38", "38/68") agree.
        if (LevelManager.LevelIndexPassed < level) LevelManager.LevelIndexPassed = level;
        return true;
    }

    /// <summary>
    /// Frames per second of the game standing in a level (its look, shadows, camera director, aim line and all),
    /// at the default and the full reference size; the progress lives in a folder of its own that is removed after.
    /// </summary>
    static int BenchLevel(int level)
    {
        string data = Directory.CreateTempSubdirectory("quillmoor-bench").FullName;
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions
            {
                Engine = new EngineOptions { ContentRoot = ContentRoot, DataDirectory = data },
                Uncapped = true,
            });
            PlayerPrefs.SetInt("LicenseAccept", 1);
            if (!StartAtLevel(level))
                return 2;
            GameStartup.Launch();
            host.Measure(warmUpSeconds: 3.0, seconds: 0.1);
            return MeasureSizes(host, $"desktop_level_{level}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Frames per second of the test scene under the GL at hand, at the default and the full reference size.</summary>
    static int Bench()
    {
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Engine = new EngineOptions { ContentRoot = ContentRoot },
            Uncapped = true,
        });
        SceneManager.LoadScene(TestSceneName);
        return MeasureSizes(host, "desktop_test_scene");
    }

    /// <summary>Frames per second and bytes per frame at the default and the full reference size.</summary>
    static int MeasureSizes(DesktopHost host, string name)
    {
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            host.ResizeWindow(w, h);
            host.Measure(warmUpSeconds: 1.0, seconds: 4.0);
            Console.WriteLine($"{name}_fps_{w}x{h}: {host.MeasuredFramesPerSecond:F1} fps");
            Console.WriteLine($"{name}_alloc_{w}x{h}: {host.MeasuredBytesPerFrame:F0} bytes/frame");
        }
        return 0;
    }
}
