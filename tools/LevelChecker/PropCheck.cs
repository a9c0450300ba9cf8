using System.Numerics;
using Engine;
using Misc.Entities.Interactive;
using Misc.Entities.Obstacles;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Utils.Triggers;

namespace LevelChecker;

/// <summary>
/// The checks of a level with props (doors and their plates or scanners, explosives, launch pads, trigger
/// wiring, moving walls). Its solution is fired after the frames it says to wait; it must win, also released a
/// frame later and over an aim window a mouse can find; and the props must matter: with any one kind of prop
/// taken out (the barrels, the plates' zones, ...) the same shot does not win, and where walls move, the same
/// shot fired at other moments does not always win. A ricochet is not required: the props are the puzzle.
/// </summary>
public static class PropCheck
{
    /// <summary>How much later (in frames) a timed shot is fired to show that its moment matters: up to four seconds on.</summary>
    private static readonly int[] Later = [20, 40, 60, 80, 100, 120, 150, 180, 210, 240];

    /// <summary>Whether <paramref name="name"/> has props, which these checks play.</summary>
    public static bool Handles(string name)
    {
        Game.GameStatics.Reset();
        using var host = new HeadlessHost(new EngineOptions());
        GameObject? template = Resources.Load<GameObject>("Levels/" + name);
        return template is not null && (Removable(template).Count > 0 || template.GetComponentsInChildren<DynamicObstacle>(true).Length > 0);
    }

    /// <summary>
    /// The objects that make a level's props work, but for moving walls, by kind: explosives, launch pads, the
    /// zones of plates and scanners, and trigger wiring (the play-start switch of a moving wall belongs to the
    /// wall, that of a launch pad to the pad). Each kind must matter on its own.
    /// </summary>
    private static List<(string kind, List<GameObject> objects)> Removable(GameObject level)
    {
        var kinds = new List<(string, List<GameObject>)>();
        void Kind(string kind, IEnumerable<Component> found)
        {
            var objects = found.Select(c => c.gameObject).Distinct().ToList();
            if (objects.Count > 0) kinds.Add((kind, objects));
        }
        Kind("explosives", level.GetComponentsInChildren<Explosion>(true));
        Kind("launch pads", level.GetComponentsInChildren<Booster>(true));
        Kind("plate and scanner zones", level.GetComponentsInChildren<InteractiveCollider>(true));
        Kind("triggers", level.GetComponentsInChildren<SceneTrigger>(true)
            .Where(t => t.GetComponent<DynamicObstacle>() is null && t.GetComponentInChildren<Booster>(true) is null && t.GetComponent<Explosion>() is null));
        return kinds;
    }

    public static (bool ok, string verdict) Check(string name)
    {
        Vector2 aim;
        int wait;
        string reach;
        List<string> kinds;
        bool moves;
        using (LevelSession probe = LevelSession.Open(name))
        {
            if (probe.Solution is null) return (false, "the level file has no LevelSolution (the aim that wins it)");
            aim = probe.Solution.Aim;
            wait = probe.Solution.WaitFrames;
            if (aim == Vector2.Zero) return (false, "the level's solution has no aim");
            if (probe.Enemies.Count == 0) return (false, "the level has no enemy");
            HashSet<Misc.Entities.Damage.Damageble> direct = probe.DirectlyHittable();
            var hidden = probe.Enemies.Where(e => !direct.Contains(e)).Select(e => e.name).ToList();
            reach = hidden.Count == 0 ? "every enemy in plain sight" : $"{string.Join(", ", hidden)} out of plain sight";
            kinds = Removable(probe.Level.gameObject).Select(k => k.kind).ToList();
            moves = probe.Level.GetComponentsInChildren<DynamicObstacle>().Length > 0;
        }
        string shot = $"aim ({aim.X:0.000}, {aim.Y:0.000})" + (wait > 0 ? $" after {wait} frames" : "");
        (Outcome outcome, float time, int bounces, string detail) = Play(name, aim, wait);
        if (outcome != Outcome.Won) return (false, $"{shot}: {detail}");
        if (ShotAudit.CheckSolution(name, aim, wait) is { } flaw) return (false, $"{shot}: won, but {flaw}");
        (Outcome late, _, _, string lateDetail) = Play(name, aim, wait + 1);
        if (late != Outcome.Won) return (false, $"{shot}: won, but not released a frame later ({lateDetail}); choose a shot with more room");
        (float below, float above) window = AimWindow.Measure(aim, a => Play(name, a, wait).outcome == Outcome.Won);
        float width = AimWindow.Width(window);
        string span = $"window {width:0.0}{(AimWindow.Capped(window) ? "+" : "")} degrees";
        if (width < AimWindow.Least - AimWindow.Step * 0.5f)
            return (false, $"{shot}: won, but its {span} is narrower than {AimWindow.Least:0.0} degrees; choose an aim with more room");

        var matter = new List<string>();
        foreach (string kind in kinds)
        {
            (Outcome without, _, _, _) = Play(name, aim, wait, level => Remove(level, kind));
            if (without == Outcome.Won) return (false, $"{shot}: wins just as well without its {kind}: they do not matter");
        }
        if (kinds.Count > 0) matter.Add($"not without its {string.Join(", nor without its ", kinds)}");
        if (moves)
        {
            int? loses = null;
            foreach (int later in Later)
                if (Play(name, aim, wait + later).outcome != Outcome.Won)
                {
                    loses = later;
                    break;
                }
            if (loses is null) return (false, $"{shot}: wins whenever it is fired (up to 4 s later): the moving walls do not matter");
            matter.Add($"not fired {loses} frames later");
        }
        return (true, $"{shot}: won in {time:0.00} s after {bounces} ricochet(s), {span}, also a frame later, {string.Join(", ", matter)}; {reach}");
    }

    private static void Remove(GameObject level, string kind)
    {
        foreach (GameObject g in Removable(level).Single(k => k.kind == kind).objects) EngineObject.DestroyImmediate(g);
    }

    private static (Outcome outcome, float time, int bounces, string detail) Play(string name, Vector2 aim, int wait, Action<GameObject>? prepare = null) =>
        LevelSession.PlayShot(name, aim, wait, prepare);
}
