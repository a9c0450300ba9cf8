/*
 * Runs the chosen fuzzers one after another, each for its slice of the requested time.
 * FuzzRun.Timed feeds generated mutations to a fuzzer's check, and a CsCheckException coming out
 * marks that fuzzer failed while the next still runs. Given the StoreWriter option and a folder,
 * the process becomes that writer instead and parses nothing else.
 */
using CsCheck;
using Fuzz;

// Long fuzz runs on demand: dotnet run --project tools/Fuzz -- --minutes 10 [--seed SEED] [--only content|prefs|saves]
if (args is [StoreWriter.Option, var storeFolder]) return StoreWriter.Run(storeFolder);
double minutes = 1;
string? seed = null, only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing, unreadable or non-positive number fails the guard and lands in default, so
        // the value TryParse has overwritten is not used.
        case "--minutes" when i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out minutes) && minutes > 0: i++; break;
        case "--seed" when i + 1 < args.Length: seed = args[++i]; break;
        case "--only" when i + 1 < args.Length && args[i + 1] is "content" or "prefs" or "saves": only = args[++i]; break;
        case "--help":
            Console.WriteLine("Usage: Fuzz [--minutes N] [--seed SEED] [--only content|prefs|saves]");
            Console.WriteLine("Damages content files, preference files and saves for N minutes (default 1) and checks that every");
            Console.WriteLine("load gives the value or a clean error and loses nothing good. A failure prints the seed that repeats it.");
            return 0;
        default:
            Console.Error.WriteLine($"Fuzz: unknown or incomplete option \"{args[i]}\" (--help lists them).");
            return 2;
    }
}

// Content takes the most time: a load builds whole levels.
var shares = new List<(string Name, double Share, Action<double> Run)>();
string contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
ContentFuzz? content = null;
PreferenceFuzz? prefs = null;
var saves = new SaveFuzz();
if (only is null or "content")
{
    content = new ContentFuzz(contentRoot);
    shares.Add(("content", 0.6, s => FuzzRun.Timed(Gen.Select(Gen.Int[0, content.FileCount - 1], Mutation.Gen), t => content.Check(t.Item1, t.Item2), s, seed)));
}
if (only is null or "prefs")
{
    prefs = new PreferenceFuzz();
    shares.Add(("preferences", 0.2, s => FuzzRun.Timed(Mutation.Gen, prefs.Check, s, seed)));
}
if (only is null or "saves")
{
    // The number picks the target: 0 binary, 1 tracked record, 2 plain record. Binary data has no
    // JSON members to damage, so the remainder folds the kind onto the three byte-level ones:
    // WrongType, 4, becomes 1, FlipByte.
    shares.Add(("saves", 0.2, s => FuzzRun.Timed(Gen.Select(Mutation.Gen, Gen.Int[0, 2]),
        t => t.Item2 == 0 ? saves.CheckBinary(t.Item1 with { Kind = (MutationKind)((int)t.Item1.Kind % 3) }) : saves.CheckRecordJson(t.Item1, tracked: t.Item2 == 1), s, seed)));
}

double total = shares.Sum(s => s.Share);
int failed = 0;
foreach (var (name, share, run) in shares)
{
    // Dividing by the total lets a lone fuzzer use all the time: ten minutes give content 360 s
    // among three, 600 s alone.
    double seconds = minutes * 60 * share / total;
    Console.WriteLine($"fuzz {name}: {seconds:F0} s");
    try
    {
        run(seconds);
        Console.WriteLine($"fuzz {name}: no fault found");
    }
    catch (CsCheckException e)
    {
        failed++;
        Console.WriteLine($"fuzz {name}: FAULT\n{e.Message}\n{e.InnerException?.Message}");
    }
}
content?.Dispose();
prefs?.Dispose();
return failed == 0 ? 0 : 1;
