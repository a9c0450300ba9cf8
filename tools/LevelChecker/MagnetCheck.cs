using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Misc.Entities.Props;
using Quillmoor.Characters;
using Quillmoor.Controls;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;

namespace LevelChecker;

/// <summary>
/// The checks of a fire-button level: its magnets dragged to the places its file carries arm the fire button, the
/// tap wins, and so it does with every magnet a little off its place or the tap a frame later; and the same shot
/// without the magnets does not win, so that the magnets are needed.
/// </summary>
public static class MagnetCheck
{
    /// <summary>How far off its place every magnet may be dragged and still win: a fingertip's slip.</summary>
    public const float Slack = 0.2f;

    private static readonly Vector2[] Slips = [new(Slack, 0f), new(-Slack, 0f), new(0f, Slack), new(0f, -Slack)];

    /// <summary>Whether the named level is a fire-button level, read from its template alone.</summary>
    public static bool Handles(string name)
    {
        Game.GameStatics.Reset();
        using var host = new HeadlessHost(new EngineOptions());
        GameObject? template = Resources.Load<GameObject>("Levels/" + name);
        return template?.GetComponent<Level>()?.Type == LevelType.Drag;
    }

    public static (bool ok, string verdict) Check(string name)
    {
        string places;
        Vector2 aim;
        using (LevelSession probe = LevelSession.Open(name))
        {
            MagnetSolution? solution = probe.Level.GetComponent<MagnetSolution>();
            if (solution is null || solution.Places.Count == 0)
                return (false, "the level file has no MagnetSolution (where each magnet goes)");
            FixedAim? fixedAim = probe.Level.GetComponent<FixedAim>();
            if (fixedAim is null) return (false, "the level has no FixedAim: in a fire-button level the gun's aim is the level's");
            aim = fixedAim.Aim;
            Magnet[] magnets = probe.Level.GetComponentsInChildren<Magnet>();
            foreach (Magnet m in magnets)
                if (solution.Places.All(p => p.Magnet != m)) return (false, $"the solution does not say where the magnet \"{m.name}\" goes");
            if (probe.Enemies.Count == 0) return (false, "the level has no enemy");
            places = string.Join(", ", solution.Places.Select(p => $"{p.Magnet!.name} at ({p.Place.X:0.0#}, {p.Place.Y:0.0#})"));
        }
        string shot = $"aim ({aim.X:0.000}, {aim.Y:0.000}), {places}";

        Run full = Play(name, Vector2.Zero, 0);
        if (!full.Armed) return (false, $"{shot}: the fire button never came (\"ActiveFire\" was {full.ActiveFires} time(s) raised): {full.Detail}");
        if (full.Outcome != Outcome.Won) return (false, $"{shot}: {full.Detail}");
        foreach (Vector2 slip in Slips)
        {
            Run off = Play(name, slip, 0);
            if (off.Outcome != Outcome.Won)
                return (false, $"{shot}: won, but not with every magnet {Describe(slip)} ({off.Detail}); choose places with more room");
        }
        Run late = Play(name, Vector2.Zero, 1);
        if (late.Outcome != Outcome.Won) return (false, $"{shot}: won, but not fired a frame later ({late.Detail})");

        Run bare = PlayWithoutMagnets(name);
        if (bare.Outcome == Outcome.Won) return (false, $"{shot}: won, but the shot wins without the magnets as well: they are not needed");
        return (true, $"{shot}: won in {full.Time:0.00} s after {full.Bounces} ricochet(s), also with every magnet {Slack:0.0#} off each way and fired a frame later; without the magnets {bare.Detail}");
    }

    private readonly record struct Run(Outcome Outcome, bool Armed, int ActiveFires, float Time, int Bounces, string Detail);

    private static Run Play(string name, Vector2 slip, int waitFrames)
    {
        using LevelSession play = LevelSession.Open(name);
        int activeFires = 0;
        EventManager.Add(LevelTrigger.ActiveFireKey, () => { activeFires++; });
        MagnetPlay.PlaceAll(play.Host, play.Level.GetComponent<MagnetSolution>()!, slip);
        FireBtn button = MagnetPlay.Button(play.Level);
        play.Host.Step(waitFrames + 1);
        bool armed = activeFires > 0 && button.gameObject.activeInHierarchy;
        if (!armed) return new Run(Outcome.Open, false, activeFires, 0f, 0, play.Detail);
        if (!play.Follow(() => MagnetPlay.TapFire(play.Host, button), 90))
            return new Run(Outcome.Open, true, activeFires, 0f, 0, "a tap on the fire button fired nothing");
        Outcome outcome = play.Run();
        float time = play.ShotTime;
        int bounces = play.Bounces;
        if (outcome == Outcome.Won)
        {
            // The win stands only if the same shot does not go on to kill a hostage once the enemies are down.
            Misc.Entities.Damage.Damageble? hurt = play.HostageKilledAfterWin();
            if (hurt is not null) return new Run(Outcome.Lost, true, activeFires, time, bounces, LevelSession.KilledAfterWin(hurt));
        }
        return new Run(outcome, true, activeFires, time, bounces, play.Detail);
    }

    /// <summary>The shot the fire button would fire, with the magnets left where the level starts them.</summary>
    private static Run PlayWithoutMagnets(string name)
    {
        using LevelSession play = LevelSession.Open(name);
        play.Follow(() => play.Player.Shoot(), 1);
        Outcome outcome = play.Run();
        return new Run(outcome, false, 0, play.ShotTime, play.Bounces, play.Detail);
    }

    private static string Describe(Vector2 slip) =>
        slip.X > 0 ? $"{Slack:0.0#} to the right" : slip.X < 0 ? $"{Slack:0.0#} to the left" : slip.Y > 0 ? $"{Slack:0.0#} higher" : $"{Slack:0.0#} lower";

    /// <summary>
    /// A designer's sweep: the named magnet of the solution over a grid of its zone (the others at their places),
    /// printed as a map of the places that win ('#') and those that do not ('.').
    /// </summary>
    public static int Sweep(string name, string magnetName, float step)
    {
        Rect box;
        using (LevelSession probe = LevelSession.Open(name))
        {
            LevelTrigger zone = probe.Level.GetComponentInChildren<LevelTrigger>() ?? throw new InvalidOperationException($"{name} has no magnet zone");
            BoxCollider collider = zone.GetComponent<BoxCollider>() ?? throw new InvalidOperationException("the magnet zone has no box");
            Vector3 c = zone.transform.position + collider.center;
            Vector3 half = collider.size * 0.5f;
            box = new Rect(c.X - half.X + 0.3f, c.Y - half.Y + 0.3f, 2f * half.X - 0.6f, 2f * half.Y - 0.6f);
        }
        Console.WriteLine($"sweeping {magnetName} of {name} over x {box.xMin:0.0}..{box.xMax:0.0}, y {box.yMin:0.0}..{box.yMax:0.0} every {step}");
        var rows = new List<string>();
        for (float y = box.yMax; y >= box.yMin - 1e-4f; y -= step)
        {
            var row = new StringBuilder($"{y,6:0.00} ");
            for (float x = box.xMin; x <= box.xMax + 1e-4f; x += step)
            {
                using LevelSession play = LevelSession.Open(name);
                MagnetSolution solution = play.Level.GetComponent<MagnetSolution>()!;
                foreach (MagnetPlacement p in solution.Places)
                    MagnetPlay.Drag(play.Host, p.Magnet!, p.Magnet!.name == magnetName ? new Vector2(x, y) : p.Place);
                play.Follow(() => play.Player.Shoot(), 1);
                row.Append(play.Run() switch { Outcome.Won => '#', Outcome.Lost => 'x', _ => '.' });
            }
            Console.WriteLine(row);
        }
        Console.WriteLine("       " + string.Join("", Enumerable.Range(0, (int)((box.xMax - box.xMin) / step + 1.0001f)).Select(i => i % 5 == 0 ? '|' : ' ')) +
            $"  (| every {(5 * step).ToString(CultureInfo.InvariantCulture)} from x {box.xMin:0.0})");
        return 0;
    }
}
