using System.Globalization;
using System.Numerics;
using Engine;
using Quillmoor.Core.Runtime.Levels;

namespace LevelChecker;

/// <summary>
/// The checks of a path level: its solution's aim points, dragged into place through the pointer, and a tap on
/// the fire button win it; the curve at the shot touches no level geometry and the line is uncut; the same wins
/// with any one point a little off; firing at once, without moving a point, does not win; and (with two points or
/// more) no straight line from the muzzle reaches an enemy, so the path is needed.
/// </summary>
public static class PathCheck
{
    /// <summary>How far off an aim point may be dropped and still win, in world units: a finger's slack.</summary>
    public const float Slack = 0.25f;

    /// <summary>Whether <paramref name="name"/> is a path level, which these checks play.</summary>
    public static bool Handles(string name)
    {
        Game.GameStatics.Reset();
        using var host = new HeadlessHost(new EngineOptions());
        return Resources.Load<GameObject>("Levels/" + name)?.GetComponent<Level>()?.Type == LevelType.Dots;
    }

    public static (bool ok, string verdict) Check(string name)
    {
        Vector2[] solution;
        string reach;
        using (LevelSession probe = LevelSession.Open(name))
        {
            var path = new PathPlay(probe);
            if (path.Solution is null) return (false, "the path level's file has no PathSolution (where its aim points go)");
            solution = path.Solution.Points.ToArray();
            if (solution.Length != path.Controller.Points.Count)
                return (false, $"the PathSolution places {solution.Length} aim point(s) but the level has {path.Controller.Points.Count}");
            if (probe.Enemies.Count == 0) return (false, "the level has no enemy");
            if (solution.Length >= 2)
            {
                List<string> straight = PathPlay.StraightReach(probe.Player, probe.Enemies).Select(e => e.name).ToList();
                if (straight.Count > 0) return (false, $"a straight line from the muzzle reaches {string.Join(", ", straight)}: the level needs no path");
                reach = "no straight line reaches an enemy";
            }
            else reach = "one aim point: the straight path is the lesson";
        }

        (Outcome opening, _, string openingDetail, _) = Play(name, null);
        if (opening == Outcome.Won) return (false, "fired at once, with the aim points where they start, it is won already: nothing to drag");

        string points = string.Join(" ", solution.Select(p => FormattableString.Invariant($"({p.X:0.##}, {p.Y:0.##})")));
        (Outcome outcome, float time, string detail, string? fault) = Play(name, solution);
        if (outcome != Outcome.Won) return (false, $"points {points}: {detail}");
        if (fault is not null) return (false, $"points {points}: won, but {fault}");

        for (int i = 0; i < solution.Length; i++)
            foreach (Vector2 off in new[] { new Vector2(Slack, 0f), new Vector2(-Slack, 0f), new Vector2(0f, Slack), new Vector2(0f, -Slack) })
            {
                Vector2[] moved = (Vector2[])solution.Clone();
                moved[i] += off;
                (Outcome o, _, string d, _) = Play(name, moved);
                if (o != Outcome.Won)
                    return (false, FormattableString.Invariant($"points {points}: won, but not with point {i + 1} moved by ({off.X:0.##}, {off.Y:0.##}) ({d}); give the path more room"));
            }
        return (true, FormattableString.Invariant($"points {points}: won in {time:0.00} s, line uncut, curve clear of the walls, also with any point {Slack} off; {openingDetail} as it opens; {reach}"));
    }

    /// <summary>One play; <c>fault</c> says what is wrong with the shot's curve (cut, or touching the level), or is null.</summary>
    static (Outcome outcome, float time, string detail, string? fault) Play(string name, Vector2[]? points)
    {
        using LevelSession play = LevelSession.Open(name);
        var path = new PathPlay(play);
        if (points is not null) path.Place(points);
        if (!path.Fire()) return (Outcome.Open, 0f, "the fire button fired no bullet", null);
        string? fault = path.LineWasCut ? "the drawn line was cut short at the shot"
            : path.CurveTouch() is { } touch ? $"the curve touches the level at {touch} (a bullet's width)" : null;
        Outcome outcome = play.Run();
        if (play.HostageKilledAfterWin() is { } hurt) return (Outcome.Lost, play.ShotTime, LevelSession.KilledAfterWin(hurt), fault);
        string detail = outcome switch
        {
            Outcome.Won => "won",
            Outcome.Lost => play.Hostages.Any(h => !h.IsAlive) ? $"lost, {play.Hostages.Count(h => !h.IsAlive)} hostage(s) dead" : "lost, the bullet touched the level",
            _ => $"no result, {play.EnemiesAlive} of {play.Enemies.Count} enemies alive",
        };
        return (outcome, play.ShotTime, detail, fault);
    }

    /// <summary>
    /// A designer's sweep: aim point <paramref name="index"/> (from 1) of the solution over a grid of the arena (the
    /// others at their places), printed as a map of the places that win ('#'), lose ('x') or leave the level open ('.').
    /// </summary>
    public static int Sweep(string name, int index, float step)
    {
        Vector2[] solution;
        Vector2 min, max;
        using (LevelSession probe = LevelSession.Open(name))
        {
            var path = new PathPlay(probe);
            solution = path.Solution?.Points.ToArray() ?? throw new InvalidOperationException($"{name} has no PathSolution");
            if (index < 1 || index > solution.Length) throw new InvalidOperationException($"{name} has aim points 1 to {solution.Length}, not {index}");
            LevelCamera camera = probe.Level.GetComponentInChildren<LevelCamera>(true) ?? throw new InvalidOperationException($"{name} has no LevelCamera");
            min = camera.ArenaCenter - camera.ArenaSize * 0.5f;
            max = camera.ArenaCenter + camera.ArenaSize * 0.5f;
        }
        Console.WriteLine(FormattableString.Invariant($"sweeping aim point {index} of {name} over x {min.X:0.0}..{max.X:0.0}, y {min.Y:0.0}..{max.Y:0.0} every {step}"));
        for (float y = max.Y; y >= min.Y - 1e-4f; y -= step)
        {
            var row = new System.Text.StringBuilder(FormattableString.Invariant($"{y,6:0.00} "));
            for (float x = min.X; x <= max.X + 1e-4f; x += step)
            {
                Vector2[] moved = (Vector2[])solution.Clone();
                moved[index - 1] = new Vector2(x, y);
                row.Append(Play(name, moved).outcome switch { Outcome.Won => '#', Outcome.Lost => 'x', _ => '.' });
            }
            Console.WriteLine(row);
        }
        Console.WriteLine(FormattableString.Invariant($"       columns from x {min.X:0.0}, one every {step}"));
        return 0;
    }
}
