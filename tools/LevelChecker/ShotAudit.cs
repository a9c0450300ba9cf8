using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Bullet = Scripts.Shooting.Bullet;

namespace LevelChecker;

/// <summary>
/// What a designer cannot see in a win: whether the bullet went through a wall on the way, and whether the same
/// shot wins again. A solution that passes through geometry, or that only wins in one run of the physics, proves
/// nothing about the level.
/// </summary>
public static class ShotAudit
{
    /// <summary>
    /// Plays the authored aim twice: null when the shot never has its centre inside solid geometry and the second run
    /// ends exactly as the first; otherwise what went wrong, and where.
    /// </summary>
    public static string? CheckSolution(string name, Vector2 aim, int wait = 0)
    {
        Run first = Play(name, aim, wait: wait);
        if (first.Entry is not null) return $"the winning shot passes through geometry: {first.Entry}; re-solve the aim with --solve or --sweep";
        Run second = Play(name, aim, wait: wait);
        if (second.Outcome != first.Outcome || second.Hash != first.Hash)
            return $"the win is not repeatable: a second run of the same shot ended {second.Outcome} with other poses (hash {second.Hash:x16}, first {first.Hash:x16})";
        return null;
    }

    public readonly record struct Run(Outcome Outcome, string? Entry, ulong Hash);

    /// <summary>One shot along <paramref name="aim"/> (after <paramref name="wait"/> frames), watched at every physics step, and the pose hash where the level ended;
    /// <paramref name="afterWin"/> judges a win as the checker does: lost when the shot goes on to kill a hostage.</summary>
    public static Run Play(string name, Vector2 aim, float settleSeconds = 0f, int wait = 0, bool afterWin = false)
    {
        using LevelSession play = LevelSession.Open(name);
        var watch = new GameObject("Shot audit").AddComponent<SolidWatch>();
        play.Fired += watch.Bullets.Add;
        play.Shoot(aim, wait);
        Outcome outcome = play.Run();
        if (afterWin && play.HostageKilledAfterWin() is not null) outcome = Outcome.Lost;
        if (settleSeconds > 0f) play.Host.RunSeconds(settleSeconds);
        // The watch itself must not count: it is taken out before the poses are hashed.
        string? entry = watch.Entry;
        EngineObject.DestroyImmediate(watch.gameObject);
        return new Run(outcome, entry, play.Host.HashPoses());
    }

    /// <summary>
    /// The bullets of a play, looked at before every physics step (so after each step of the one before): the first
    /// time a centre lies inside a solid, unmoving collider that bullets collide with is noted.
    /// </summary>
    private sealed class SolidWatch : MonoBehaviour
    {
        public readonly List<Bullet> Bullets = new();
        public string? Entry;
        private readonly List<Collider> _inside = new();
        private int _step;

        protected override void FixedUpdate()
        {
            _step++;
            if (Entry is not null) return;
            for (int i = 0; i < Bullets.Count; i++)
            {
                Bullet b = Bullets[i];
                if (!b.IsAlive()) continue;
                Vector3 centre = b.RigidBodyPosition;
                _inside.Clear();
                Physics.OverlapSphere(centre, 1e-4f, _inside, Physics.GetLayerCollisionMask(b.gameObject.layer), QueryTriggerInteraction.Ignore);
                foreach (Collider c in _inside)
                {
                    // Falling bodies may sweep over a bullet; what is meant is the level, which never moves into it.
                    if (c.attachedRigidbody is { isKinematic: false }) continue;
                    Entry = $"after step {_step} its centre ({centre.X:0.000}, {centre.Y:0.000}) is inside '{PathOf(c.transform)}'";
                    return;
                }
            }
        }
    }


    private static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;

    // ---- the pose hash of one shot, for the same shot in other processes ----

    public const string HashOption = "--hash";

    /// <summary>Prints the pose hash after the shot at <paramref name="degrees"/> and <paramref name="settleSeconds"/> more.</summary>
    public static int PrintHash(string name, float degrees, float settleSeconds)
    {
        Run run = Play(name, Aim(degrees), settleSeconds);
        Console.WriteLine($"{name} at {degrees.ToString(CultureInfo.InvariantCulture)} degrees: {run.Outcome}, pose hash {run.Hash:x16}");
        return 0;
    }

    // ---- every aim of a level ----

    public const string SweepOption = "--sweep";
    private const string SweepMark = "@aim\t";

    /// <summary>
    /// Plays every aim of a level, <paramref name="step"/> degrees apart, in worker processes side by side; prints the
    /// winning windows, every aim whose bullet went into solid geometry (there should be none), and how wide the
    /// window of the authored aim is. Exit status 1 when a bullet went into geometry or the authored aim does not win.
    /// </summary>
    public static int Sweep(string name, float step, int processes)
    {
        if (!(step > 0f) || step > 90f) throw new ArgumentException($"the sweep's step must be above 0 and at most 90 degrees, not {step}");
        int count = (int)MathF.Round(360f / step);
        Vector2 authored;
        using (LevelSession probe = LevelSession.Open(name))
            authored = probe.Solution?.Aim ?? Vector2.Zero;
        int wait = SweepWait(name);
        var clock = Stopwatch.StartNew();
        var results = new (bool won, string? entry)[count];
        processes = Math.Clamp(processes, 1, count);
        if (processes == 1)
        {
            for (int i = 0; i < count; i++) results[i] = Sample(name, i * step, wait);
        }
        else
        {
            Parallel.For(0, processes, new ParallelOptions { MaxDegreeOfParallelism = processes }, p =>
            {
                foreach (string line in Child(name, step, p, processes, wait))
                {
                    string[] f = line.Split('\t');
                    int i = int.Parse(f[1], CultureInfo.InvariantCulture);
                    results[i] = (f[2] == "1", f[3].Length == 0 ? null : f[3]);
                }
            });
        }

        Console.WriteLine($"{name}: {count} aims every {step.ToString(CultureInfo.InvariantCulture)} degrees{(wait > 0 ? $", each fired after {wait} frames as the solution is" : "")} in {clock.Elapsed.TotalSeconds:0.0} s by {processes} process(es)");
        var runs = Runs(results, step);
        Console.WriteLine(runs.Count == 0 ? "no aim wins" : $"winning windows ({runs.Count}), widest first:");
        foreach ((float first, float last) in runs.OrderByDescending(r => r.last - r.first))
        {
            float mid = (first + last) * 0.5f * MathF.PI / 180f;
            Console.WriteLine($"  {first,7:0.0} .. {last,7:0.0} degrees ({last - first + step:0.0} wide)   middle aim ({MathF.Cos(mid):0.000}, {MathF.Sin(mid):0.000})");
        }
        int entries = 0;
        for (int i = 0; i < count; i++)
        {
            if (results[i].entry is not { } entry) continue;
            if (entries++ == 0) Console.WriteLine("aims whose bullet went into solid geometry:");
            Console.WriteLine($"  {i * step,7:0.0} degrees: {entry}");
        }
        Console.WriteLine($"{entries} aim(s) went into solid geometry");
        if (authored == Vector2.Zero)
        {
            Console.WriteLine("the level has no authored aim");
            return entries == 0 ? 0 : 1;
        }
        float authoredDegrees = (MathF.Atan2(authored.Y, authored.X) * 180f / MathF.PI + 360f) % 360f;
        (float first, float last)? mine = runs.Cast<(float first, float last)?>().FirstOrDefault(r =>
            Covers(r!.Value, authoredDegrees, step));
        Console.WriteLine(mine is { } w
            ? $"the authored aim ({authoredDegrees:0.0} degrees) wins in a window {w.last - w.first + step:0.0} degrees wide ({w.first:0.0} .. {w.last:0.0})"
            : $"the authored aim ({authoredDegrees:0.0} degrees) lies in no winning window of this sweep");
        return entries == 0 && mine is not null ? 0 : 1;
    }

    /// <summary>The worker's side of a sweep: every <paramref name="of"/>-th aim from the <paramref name="part"/>-th.</summary>
    public static int SweepPart(string name, float step, int part, int of, int wait)
    {
        int count = (int)MathF.Round(360f / step);
        for (int i = part; i < count; i += of)
        {
            (bool won, string? entry) = Sample(name, i * step, wait);
            Console.Out.WriteLine($"{SweepMark}{i.ToString(CultureInfo.InvariantCulture)}\t{(won ? 1 : 0)}\t{entry?.ReplaceLineEndings(" ").Replace('\t', ' ')}");
            Console.Out.Flush();
        }
        return 0;
    }

    public const string SweepPartOption = "--sweep-part";

    /// <summary>
    /// The frames a sweep waits before each shot: those of the level's solution, so that a level whose walls move is
    /// swept at the moment its solution fires (fired at once, a timed solution is no solution).
    /// </summary>
    public static int SweepWait(string name)
    {
        using LevelSession probe = LevelSession.Open(name);
        return probe.Solution?.WaitFrames ?? 0;
    }

    /// <summary>One aim of a sweep, fired after <paramref name="wait"/> frames: whether it wins, and where its bullet went into geometry, if it did.</summary>
    public static (bool won, string? entry) Sample(string name, float degrees, int wait)
    {
        // A sweep's windows are those the checker would measure: a win that goes on to kill a hostage is no win.
        Run run = Play(name, Aim(degrees), wait: wait, afterWin: true);
        return (run.Outcome == Outcome.Won, run.Entry);
    }

    private static IEnumerable<string> Child(string name, float step, int part, int of, int wait)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell which program this is, to start its workers");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started through 'dotnet LevelChecker.dll', the program is the host: hand it the assembly again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ShotAudit).Assembly.Location);
        foreach (string a in new[] { SweepPartOption, name, step.ToString(CultureInfo.InvariantCulture), part.ToString(CultureInfo.InvariantCulture), of.ToString(CultureInfo.InvariantCulture), wait.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using Process child = Process.Start(start) ?? throw new InvalidOperationException($"could not start a worker ({self})");
        Task<string> errors = child.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith(SweepMark, StringComparison.Ordinal)) lines.Add(line);
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"a sweep worker stopped with status {child.ExitCode}: {errors.GetAwaiter().GetResult()}");
        return lines;
    }

    private static List<(float first, float last)> Runs((bool won, string? entry)[] results, float step)
    {
        var runs = new List<(int first, int last)>();
        for (int i = 0; i < results.Length; i++)
        {
            if (!results[i].won) continue;
            if (runs.Count > 0 && runs[^1].last == i - 1) runs[^1] = (runs[^1].first, i);
            else runs.Add((i, i));
        }
        // A window across 0 degrees is one window.
        if (runs.Count > 1 && runs[0].first == 0 && runs[^1].last == results.Length - 1)
        {
            runs[0] = (runs[^1].first - results.Length, runs[0].last);
            runs.RemoveAt(runs.Count - 1);
        }
        return runs.Select(r => (r.first * step, r.last * step)).ToList();
    }

    private static bool Covers((float first, float last) run, float degrees, float step)
    {
        for (float d = degrees - 360f; d <= degrees + 360f; d += 360f)
            if (d >= run.first - step * 0.5f && d <= run.last + step * 0.5f) return true;
        return false;
    }

    public static Vector2 Aim(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(rad), MathF.Sin(rad));
    }
}
