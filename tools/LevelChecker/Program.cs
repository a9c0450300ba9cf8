using System.Globalization;
using System.Numerics;
using Engine;
using LevelChecker;
using Quillmoor.Core.Runtime.Levels;

// Plays every level of LevelsConfig with the aim its file carries and checks that the shot wins it, and that
// the level cannot be won without a ricochet. Designers run it after every edit:
//   dotnet run --project tools/LevelChecker                  every level
//   dotnet run --project tools/LevelChecker -- NAME ...      the named levels only
//   dotnet run --project tools/LevelChecker -- --solve NAME [STEP [FROM TO [WAIT]]]  sweep the aims of one level
//                                                        (degrees from +x, counter-clockwise) and print the winning
//                                                        ones; a level whose walls move is fired after its
//                                                        solution's frames, or after WAIT frames
//   dotnet run --project tools/LevelChecker -- --describe NAME  where the camera, the player and the characters are
//   dotnet run --project tools/LevelChecker -- --jobs N [NAME ...]  check in N processes side by side (1: in this one)
//   dotnet run --project tools/LevelChecker -- --solve-magnets NAME MAGNET [STEP]  map where a fire-button level's
//                                                        magnet wins, over its zone
//   dotnet run --project tools/LevelChecker -- --sweep NAME [STEP]  every aim of a level (0.1 degrees apart), each fired
//                                                        after the frames its solution waits: the winning windows, aims
//                                                        whose bullet went into geometry, the authored aim's window
//   dotnet run --project tools/LevelChecker -- --hash NAME DEGREES [SECONDS]  the pose hash after that shot (for
//                                                        comparing runs in different processes)
//   dotnet run --project tools/LevelChecker -- --play-takeover NAME  plays a jump-and-control level's solution and prints
//                                                        where the character is before each drag
//   dotnet run --project tools/LevelChecker -- --solve-drag NAME DRAG FROM TO SHORTEST LONGEST  maps the aims (degrees,
//                                                        1 apart) and lengths (canvas units, 4 apart) of one drag of a
//                                                        jump-and-control solution (from 1): the jumps that take an
//                                                        enemy over, the shots that win
//   dotnet run --project tools/LevelChecker -- --solve-path NAME POINT [STEP]  map where a path level's aim point
//                                                        (from 1) wins, over the arena
return Checker.Run(args);

static class Checker
{
    public static int Run(string[] args)
    {
        try
        {
            if (args.Length >= 2 && args[0] == "--describe") return Describe(args[1]);
            if (args.Length >= 2 && args[0] == TakeoverCheck.PlayOption) return TakeoverCheck.PrintPlay(args[1]);
            if (args.Length == 7 && args[0] == "--solve-drag")
            {
                float P(int i) => float.Parse(args[i], CultureInfo.InvariantCulture);
                return TakeoverCheck.SweepDrag(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), P(3), P(4), P(5), P(6));
            }
            if (args.Length >= 2 && args[0] == "--solve")
            {
                float F(int i, float d) => args.Length > i ? float.Parse(args[i], CultureInfo.InvariantCulture) : d;
                return Solve(args[1], F(2, 1f), F(3, 0f), F(4, 360f), args.Length > 5 ? (int)F(5, 0f) : null);
            }
            if (args.Length >= 3 && args[0] == "--solve-path")
                return PathCheck.Sweep(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 0.5f);
            if (args.Length >= 3 && args[0] == "--solve-magnets")
                return MagnetCheck.Sweep(args[1], args[2], args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 0.25f);
            if (args.Length == 1 && args[0] == Workers.Option) return Workers.Serve(CheckOne);
            if (args.Length == 4 && args[0] == PreviewAudit.AtOption)
                return PreviewAudit.At(args[1], float.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
            if (args.Length >= 2 && args[0] == PreviewAudit.Option)
                return PreviewAudit.Run(args[1] == "all" ? Levels().Select(l => l.name).ToList() : args[1].Split(','), args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 200);
            float Arg(int i, float d) => args.Length > i ? float.Parse(args[i], CultureInfo.InvariantCulture) : d;
            if (args.Length >= 2 && args[0] == ShotAudit.SweepOption)
                return ShotAudit.Sweep(args[1], Arg(2, 0.1f), Workers.DefaultCount(int.MaxValue));
            if (args.Length == 6 && args[0] == ShotAudit.SweepPartOption)
                return ShotAudit.SweepPart(args[1], Arg(2, 0.1f), (int)Arg(3, 0f), (int)Arg(4, 1f), (int)Arg(5, 0f));
            if (args.Length >= 3 && args[0] == ShotAudit.HashOption) return ShotAudit.PrintHash(args[1], Arg(2, 0f), Arg(3, 2f));
            int? jobs = null;
            if (args.Length >= 2 && args[0] == "--jobs")
            {
                if (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                {
                    Console.Error.WriteLine($"--jobs needs a number of processes of 1 or more, not '{args[1]}'");
                    return 2;
                }
                jobs = n;
                args = args[2..];
            }
            if (args.Any(a => a.StartsWith("--", StringComparison.Ordinal)))
            {
                Console.Error.WriteLine($"unknown option '{args.First(a => a.StartsWith("--", StringComparison.Ordinal))}'; use level names, --jobs N, --solve NAME [STEP] or --describe NAME");
                return 2;
            }
            return CheckAll(args, jobs);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    static List<(string list, string name)> Levels()
    {
        Game.GameStatics.Reset();
        using var host = new HeadlessHost(new EngineOptions());
        var levels = new List<(string, string)>();
        LevelsConfig config = LevelsConfig.Instance;
        foreach (LevelDataBase d in config.Tutorial) levels.Add(("tutorial", TemplateOf(d)));
        foreach (LevelDataBase d in config.Main) levels.Add(("main", TemplateOf(d)));
        return levels;
    }

    static string TemplateOf(LevelDataBase data) => data is ResourceNameLevelData r
        ? r.TemplateName
        : throw new InvalidOperationException($"Level data '{data.name}' is a {data.GetType().Name}; the checker plays level templates (ResourceNameLevelData) only.");

    static int CheckAll(string[] only, int? jobs)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        List<(string list, string name)> levels = Levels();
        if (only.Length > 0)
        {
            string[] unknown = only.Where(n => levels.All(l => l.name != n)).ToArray();
            if (unknown.Length > 0)
            {
                Console.Error.WriteLine($"not in LevelsConfig: {string.Join(", ", unknown)} (the levels are: {string.Join(", ", levels.Select(l => l.name))})");
                return 2;
            }
            levels = levels.Where(l => only.Contains(l.name)).ToList();
        }
        int passed = 0, failed = 0;
        void Report(int i, bool ok, string verdict)
        {
            Console.WriteLine($"{(ok ? "PASS" : "FAIL")}  {levels[i].list,-8} {levels[i].name,-20} {verdict}");
            if (ok) passed++;
            else failed++;
        }
        int processes = jobs ?? Workers.DefaultCount(levels.Count);
        if (processes == 1)
            for (int i = 0; i < levels.Count; i++)
            {
                (bool ok, string verdict) = CheckOne(levels[i].name);
                Report(i, ok, verdict);
            }
        else Workers.Check(levels.Select(l => l.name).ToList(), processes, Report);
        Console.WriteLine($"{passed} passed, {failed} failed");
        Console.WriteLine($"checked in {clock.Elapsed.TotalSeconds:0.0} s by {processes} process(es)");
        return failed == 0 ? 0 : 1;
    }

    static (bool ok, string verdict) CheckOne(string name)
    {
        try
        {
            return Check(name);
        }
        catch (Exception e) when (e is InvalidOperationException or ContentException or ArgumentException)
        {
            return (false, e.Message);
        }
    }

    static (bool ok, string verdict) Check(string name)
    {
        if (TakeoverCheck.Handles(name)) return TakeoverCheck.Check(name);
        if (MagnetCheck.Handles(name)) return MagnetCheck.Check(name);
        if (PathCheck.Handles(name)) return PathCheck.Check(name);
        if (PropCheck.Handles(name)) return PropCheck.Check(name);
        Vector2 aim;
        string reach;
        using (LevelSession probe = LevelSession.Open(name))
        {
            if (probe.Solution is null) return (false, "the level file has no LevelSolution (the aim that wins it)");
            aim = probe.Solution.Aim;
            if (aim == Vector2.Zero) return (false, "the level's solution has no aim");
            if (probe.Enemies.Count == 0) return (false, "the level has no enemy");
            HashSet<Misc.Entities.Damage.Damageble> direct = probe.DirectlyHittable();
            var hidden = probe.Enemies.Where(e => !direct.Contains(e)).Select(e => e.name).ToList();
            if (hidden.Count == 0) return (false, $"every enemy can be shot straight: it can be won without a ricochet");
            reach = $"needs a ricochet for {string.Join(", ", hidden)}";
        }
        string shot = $"aim ({aim.X:0.000}, {aim.Y:0.000})";
        (Outcome outcome, float time, int bounces, string detail) = Play(name, aim, 0);
        if (outcome != Outcome.Won) return (false, $"{shot}: {detail}");
        // A solution that only works to the pixel is a trap: the same shot released a frame later (another phase of
        // the physics step) must win as well, and so must the shots around it over a window a mouse can find.
        if (ShotAudit.CheckSolution(name, aim) is { } flaw) return (false, $"{shot}: won, but {flaw}");
        (Outcome late, _, _, string lateDetail) = Play(name, aim, 1);
        if (late != Outcome.Won) return (false, $"{shot}: won, but not released a frame later ({lateDetail}); choose an aim with more room");
        (float below, float above) window = AimWindow.Measure(aim, a => Play(name, a, 0).outcome == Outcome.Won);
        float width = AimWindow.Width(window);
        string span = $"window {width:0.0}{(AimWindow.Capped(window) ? "+" : "")} degrees ({window.below:+0.0;-0.0;0.0} to {window.above:+0.0;-0.0;0.0})";
        if (width < AimWindow.Least - AimWindow.Step * 0.5f)
            return (false, $"{shot}: won, but its {span} is narrower than {AimWindow.Least:0.0} degrees; choose an aim with more room");
        return (true, $"{shot}: won in {time:0.00} s after {bounces} ricochet(s), {span}, also released a frame later; {reach}");
    }

    static (Outcome outcome, float time, int bounces, string detail) Play(string name, Vector2 aim, int wait) => LevelSession.PlayShot(name, aim, wait);

    static int Describe(string name)
    {
        using LevelSession level = LevelSession.Open(name);
        Camera camera = Camera.main ?? throw new InvalidOperationException("the level has no main camera");
        Console.WriteLine($"camera at {camera.transform.position}, field of view {camera.fieldOfView}, screen {Screen.width}x{Screen.height}");
        void Show(string what, Vector3 world)
        {
            Vector3 s = camera.WorldToScreenPoint(world);
            Console.WriteLine($"  {what,-24} world ({world.X:0.00}, {world.Y:0.00}, {world.Z:0.00})  screen ({s.X:0}, {s.Y:0}) depth {s.Z:0.0}");
        }
        Show("player", level.Player.transform.position);
        Show("muzzle", level.Player.Gun.ShootPoint.position);
        foreach (var e in level.Enemies) Show("enemy " + e.name, e.transform.position);
        foreach (var h in level.Hostages) Show("hostage " + h.name, h.transform.position);
        if (level.Level.Type == LevelType.Dots)
        {
            var path = new PathPlay(level);
            foreach (var p in path.Controller.Points) Show("aim point " + p.name, p.transform.position);
            if (path.Solution is not null)
                for (int i = 0; i < path.Solution.Points.Count; i++) Show($"solution of aim point {i + 1}", new Vector3(path.Solution.Points[i], 0f));
            Show("fire button", path.Button.transform.position + new Vector3(0f, 0.3f, 0f));
        }
        foreach (Renderer r in EngineObject.FindObjectsOfType<Renderer>())
            if (r.gameObject.scene.name != "Simulation" && r is MeshRenderer && r.transform.parent?.name == "Arena") Show("wall " + r.name, r.transform.position);
        return 0;
    }

    static int Solve(string name, float step, float from, float to, int? wait)
    {
        Console.WriteLine($"sweeping the aims of {name} every {step} degrees from {from} to {to}...");
        var wins = new List<float>();
        for (float a = from; a < to; a += step)
        {
            using LevelSession play = LevelSession.Open(name);
            float rad = a * MathF.PI / 180f;
            // A level whose walls move is swept at its solution's moment.
            play.Shoot(new Vector2(MathF.Cos(rad), MathF.Sin(rad)), wait ?? play.Solution?.WaitFrames ?? 0);
            // A win whose shot goes on to kill a hostage is no solution.
            if (play.Run() == Outcome.Won && play.HostageKilledAfterWin() is null) wins.Add(a);
        }
        if (wins.Count == 0)
        {
            Console.WriteLine("no aim wins");
            return 1;
        }
        // Runs of neighbouring winning angles; the middle of the widest is the safest solution.
        var runs = new List<(float first, float last)>();
        foreach (float a in wins)
        {
            if (runs.Count > 0 && a - runs[^1].last <= step * 1.01f) runs[^1] = (runs[^1].first, a);
            else runs.Add((a, a));
        }
        foreach ((float first, float last) in runs.OrderByDescending(r => r.last - r.first))
        {
            float mid = (first + last) * 0.5f * MathF.PI / 180f;
            Console.WriteLine($"{first,7:0.0} .. {last,7:0.0} degrees   middle aim ({MathF.Cos(mid):0.000}, {MathF.Sin(mid):0.000})");
        }
        return 0;
    }
}
