using System.Diagnostics;
using System.Globalization;
using Engine;
using LevelChecker;
using Quillmoor.Core.Runtime.Levels;

// Plays level sessions one after another headlessly, each with the interface scene loaded afresh, and reports the
// managed heap, the resident memory and how many of the finished sessions are still reachable (expect none):
//   dotnet run -c Release --project tools/Soak -- [--sessions 1000]
// With --one-game the sessions are level loads of one running game, as a player's long evening is: the shipped
// start-up, then one level after another behind the curtain; it reports the objects in the scenes as well.
int sessions = 1000;
bool oneGame = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--sessions" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out sessions) && sessions > 0) i++;
    else if (args[i] == "--one-game") oneGame = true;
    else
    {
        Console.Error.WriteLine("Usage: Soak [--sessions N] [--one-game]   (plays N level sessions headlessly; default 1000)");
        return 2;
    }
}
if (oneGame) return Soak.OneGame.Run(sessions);

List<string> levels = Levels();
var finished = new List<(WeakReference Context, WeakReference Level)>();
var clock = Stopwatch.StartNew();
const int WarmUp = 20;
(long heap, long rss)? start = null;
int won = 0;
for (int n = 1; n <= sessions; n++)
{
    (bool win, WeakReference context, WeakReference level) = PlayOne(levels[(n - 1) % levels.Count]);
    if (win) won++;
    finished.Add((context, level));
    if (n == Math.Min(WarmUp, sessions)) start = Measure();
    if (n % 100 == 0 || n == sessions) Report(n);
}

(long heapEnd, long rssEnd) = Measure();
Console.WriteLine($"soak_sessions: {sessions} ({won} won, {clock.Elapsed.TotalSeconds:F0} s)");
Console.WriteLine($"soak_gc_heap_start: {start!.Value.heap / 1048576.0:F1} MB (after {WarmUp} sessions)");
Console.WriteLine($"soak_gc_heap_end: {heapEnd / 1048576.0:F1} MB");
Console.WriteLine($"soak_rss_start: {start.Value.rss / 1048576.0:F1} MB");
Console.WriteLine($"soak_rss_end: {rssEnd / 1048576.0:F1} MB");
(int contexts, int roots) = StillAlive();
Console.WriteLine($"soak_sessions_still_alive: {contexts} engine contexts, {roots} level objects (of {finished.Count} finished)");
return contexts + roots == 0 ? 0 : 1;

void Report(int n)
{
    (long heap, long rss) = Measure();
    (int contexts, int roots) = StillAlive();
    Console.WriteLine($"after {n,5} sessions: heap {heap / 1048576.0,7:F1} MB, rss {rss / 1048576.0,7:F1} MB, alive {contexts} contexts / {roots} levels, {clock.Elapsed.TotalSeconds:F0} s");
}

(int, int) StillAlive()
{
    int contexts = 0, roots = 0;
    foreach (var (context, level) in finished)
    {
        if (context.IsAlive) contexts++;
        if (level.IsAlive) roots++;
    }
    return (contexts, roots);
}

// A method of its own, so that nothing of a finished session stays in a local of the loop.
[System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
static (bool Won, WeakReference Context, WeakReference Level) PlayOne(string name)
{
    using LevelSession play = LevelSession.Open(name);
    if (play.Solution is { } solution && solution.Aim != System.Numerics.Vector2.Zero) play.Shoot(solution.Aim, solution.WaitFrames);
    bool won = play.Run(6f) == Outcome.Won;
    return (won, new WeakReference(play.Host.Context), new WeakReference(play.Level.gameObject));
}

static (long Heap, long Rss) Measure()
{
    for (int i = 0; i < 3; i++)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    }
    using var self = Process.GetCurrentProcess();
    return (GC.GetTotalMemory(forceFullCollection: true), self.WorkingSet64);
}

static List<string> Levels()
{
    Game.GameStatics.Reset();
    var names = new List<string>();
    using (var host = new HeadlessHost(new EngineOptions()))
    {
        LevelsConfig config = LevelsConfig.Instance;
        foreach (LevelDataBase d in config.Tutorial.Concat(config.Main))
            if (d is ResourceNameLevelData r) names.Add(r.TemplateName);
    }
    Game.GameStatics.Reset();
    return names;
}
