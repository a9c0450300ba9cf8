using System.Diagnostics;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Saving;

namespace Soak;

/// <summary>
/// One headless game from the shipped start-up, loading level after level through the game's own next-level step,
/// with the heap, the resident memory and the objects in the scenes read every hundred loads: a leak inside one
/// run (objects, hub handlers, lists of the render world) shows as a count that keeps rising.
/// </summary>
internal static class OneGame
{
    public static int Run(int loads)
    {
        string data = Directory.CreateTempSubdirectory("soak-one-game").FullName;
        try
        {
            Game.GameStatics.Reset();
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = data }, 1f / 60f);
            // A player who accepted the terms long ago.
            SaveManager.Save("LicenseAccept", 1);
            int loaded = 0;
            LevelManager.LevelLoaded += () => loaded++;
            var clock = Stopwatch.StartNew();
            Game.GameStartup.Launch();
            if (!host.RunUntil(() => loaded == 1, 1200)) return Fail("the first level never loaded");

            (long heap, long rss, int objects) start = default;
            for (int n = 1; n <= loads; n++)
            {
                // Tap to start once the curtain is up, as a player does, then go on to the next level.
                host.Step(40);
                host.Tap(new System.Numerics.Vector2(540, 300));
                host.Step(40);
                EventManager.Invoke(GameStatesEM.NextLevel);
                if (!host.RunUntil(() => loaded == n + 1, 1200)) return Fail($"load {n + 1} never finished");
                if (n == 20) start = Measure();
                if (n % 100 == 0 || n == loads)
                {
                    var (heap, rss, objects) = Measure();
                    Console.WriteLine($"after {n,5} loads: heap {heap / 1048576.0,7:F1} MB, rss {rss / 1048576.0,7:F1} MB, {objects} objects in the scenes, {clock.Elapsed.TotalSeconds:F0} s");
                }
            }
            var end = Measure();
            // The most common objects, to find what piles up when the count rises.
            foreach (var g in EngineObject.FindObjectsOfType<Transform>(includeInactive: true)
                         .GroupBy(t => t.gameObject.scene.name + ": " + (t.parent is null ? "" : t.parent.name + "/") + t.name)
                         .OrderByDescending(g => g.Count()).Take(5))
                Console.WriteLine($"  {g.Count(),5} x {g.Key}");
            Console.WriteLine($"soak_one_game_loads: {loads} ({clock.Elapsed.TotalSeconds:F0} s)");
            Console.WriteLine($"soak_one_game_heap: {start.heap / 1048576.0:F1} MB after 20 loads, {end.Heap / 1048576.0:F1} MB at the end");
            Console.WriteLine($"soak_one_game_rss: {start.rss / 1048576.0:F1} MB after 20 loads, {end.Rss / 1048576.0:F1} MB at the end");
            Console.WriteLine($"soak_one_game_objects: {start.objects} after 20 loads, {end.Objects} at the end");
            return 0;
        }
        finally
        {
            Game.GameStatics.Reset();
            Directory.Delete(data, recursive: true);
        }
    }

    static int Fail(string what)
    {
        Console.Error.WriteLine("soak: " + what);
        return 1;
    }

    static (long Heap, long Rss, int Objects) Measure()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), self.WorkingSet64, EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Length);
    }
}
