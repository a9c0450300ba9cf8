using System.Globalization;
using System.Numerics;
using Engine;
using Quillmoor.Controls;
using Quillmoor.Core.Runtime.Levels;
using Bullet = Scripts.Shooting.Bullet;

namespace LevelChecker;

/// <summary>
/// Whether the aim line tells the truth: random aims held as a player holds them, the line read from the screen's
/// line renderer, the shot released, and the bullet's centre at every physics step compared with the line's
/// points up to its first contact. The line is the bullet's path step for step, so any gap is a lie.
/// </summary>
public static class PreviewAudit
{
    public const string Option = "--preview";
    public const string AtOption = "--preview-at";

    /// <summary>One aim, step by step: the line's points beside the shot's, for a look at where they part.</summary>
    public static int At(string name, float degrees, int wait)
    {
        (float, int)? r = Compare(name, degrees, wait, print: true);
        if (r is not { } m)
        {
            Console.WriteLine($"{name}: no line to compare (a path level, or no shot)");
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: largest gap {m.Item1:0.######} over {m.Item2} steps"));
        return m.Item1 <= 0.001f ? 0 : 1;
    }

    /// <summary>Prints, per level, the largest gap between line and shot over <paramref name="count"/> random aims; 1 when any gap passes <paramref name="tolerance"/>.</summary>
    public static int Run(IReadOnlyList<string> names, int count, float tolerance = 0.001f)
    {
        int failed = 0;
        foreach (string name in names)
        {
            var random = new Random(1234);
            float worst = 0f;
            string worstAt = "";
            int compared = 0;
            for (int i = 0; i < count; i++)
            {
                // Hundredths of a degree, so that the aim printed is the aim played (--preview-at repeats it).
                float degrees = MathF.Round((float)(random.NextDouble() * 360.0) * 100f) / 100f;
                int wait = random.Next(0, 90);
                (float gap, int steps)? r = Compare(name, degrees, wait);
                if (r is not { } m) continue;
                compared++;
                if (m.gap > worst)
                {
                    worst = m.gap;
                    worstAt = string.Create(CultureInfo.InvariantCulture, $"{degrees:0.00} deg after {wait} frames, {m.steps} steps");
                }
            }
            bool ok = worst <= tolerance;
            if (!ok) failed++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(ok ? "ok  " : "FAIL")} {name}: {compared} aims, largest gap {worst:0.######}{(worst > 0f ? " at " + worstAt : "")}"));
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The largest gap between the line and the shot at one aim, or null when the level draws no line.</summary>
    public static (float Gap, int Steps)? Compare(string name, float degrees, int wait, bool print = false)
    {
        using LevelSession play = LevelSession.Open(name);
        if (play.Level.Type == LevelType.Dots) return null;
        float rad = degrees * MathF.PI / 180f;
        var aim = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        HeadlessHost host = play.Host;
        if (wait > 0) host.Step(wait);
        bool magnets = play.Level.Type == LevelType.Drag;
        Vector2 end = LevelSession.DragStart - aim * LevelSession.DragLength;
        if (magnets)
        {
            // A fire-button level's aim is its own: what varies is where the player leaves the magnets, here each
            // within a unit and a half of its place (the angle and the wait pick the offsets).
            var random = new Random((int)MathF.Round(degrees * 100f) * 131 + wait);
            MagnetSolution solution = play.Level.GetComponent<MagnetSolution>() ?? throw new InvalidOperationException($"the fire-button level '{name}' carries no magnet solution");
            foreach (MagnetPlacement p in solution.Places)
                MagnetPlay.Drag(host, p.Magnet!, p.Place + new Vector2((float)(random.NextDouble() * 3 - 1.5), (float)(random.NextDouble() * 3 - 1.5)));
            host.Step(2);
        }
        else
        {
            host.Drag(LevelSession.DragStart, end, frames: 12, release: false);
            host.Step(2);
        }
        LineRenderer line = play.Player.Gun.TrajectoryDrawer.GetComponent<LineRenderer>()!;
        var points = new Vector3[line.positionCount];
        line.GetPositions(points);
        if (points.Length < 2) return null;

        var probe = new GameObject("Preview audit").AddComponent<StepProbe>();
        Bullet? shot = null;
        // Each contact with the number of steps the bullet had begun when it came: the line draws every contact of
        // the step that first touches something (a corner gives two), and ends there.
        var contacts = new List<(Vector3 At, int Step)>();
        play.Fired += b =>
        {
            if (shot is not null) return;
            shot = b;
            probe.Bullet = b;
            b.OnCollided += (at, _) => contacts.Add((at, probe.Positions.Count));
        };
        if (magnets)
        {
            FireBtn button = MagnetPlay.Button(play.Level);
            if (!button.isActiveAndEnabled || !play.Follow(() => MagnetPlay.TapFire(host, button), waitFrames: 30) || shot is null) return null;
        }
        else if (!play.Follow(() => host.PointerUp(end), waitFrames: 10) || shot is null) return null;
        host.RunUntil(() => contacts.Count > 0 || !shot.IsAlive() || probe.Positions.Count > points.Length, 600);

        if (print)
        {
            for (int i = 0; i < Math.Min(points.Length, probe.Positions.Count); i++)
                Console.WriteLine($"  point {i}: line {points[i]} shot {probe.Positions[i]}");
            foreach ((Vector3 at, int step) in contacts) Console.WriteLine($"  contact in step {step}: {at}");
        }
        float gap = 0f;
        int steps = contacts.Count > 0 ? contacts[0].Step : probe.Positions.Count;
        int n = Math.Min(points.Length, steps);
        // A line cut at its length ends inside a step it took only a part of: that point lies on the shot's
        // path between two steps, not at one.
        bool cut = points.Length <= steps && points.Length >= 2 && points.Length < probe.Positions.Count;
        for (int i = 0; i < n; i++)
        {
            float d = cut && i == points.Length - 1
                ? DistanceToSegment(points[i], probe.Positions[i - 1], probe.Positions[i])
                : Vector3.Distance(points[i], probe.Positions[i]);
            gap = MathF.Max(gap, d);
        }
        if (contacts.Count > 0 && !cut)
        {
            int drawn = points.Length - steps;
            int real = contacts.Count(c => c.Step == steps);
            if (drawn != real) gap = MathF.Max(gap, float.PositiveInfinity);
            // The contacts of one step come in the order each world reports them, which two worlds need not share:
            // each drawn one is judged against the nearest real one of that step.
            for (int j = 0; j < Math.Min(drawn, real); j++)
            {
                float nearest = float.PositiveInfinity;
                foreach ((Vector3 at, int step) in contacts)
                    if (step == steps) nearest = MathF.Min(nearest, Vector3.Distance(points[steps + j], at));
                gap = MathF.Max(gap, nearest);
            }
        }
        return (gap, n);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>The bullet's centre before every physics step, that is after each step of the one before.</summary>
    private sealed class StepProbe : MonoBehaviour
    {
        public Bullet? Bullet;
        public readonly List<Vector3> Positions = new();

        protected override void FixedUpdate()
        {
            if (Bullet.IsAlive()) Positions.Add(Bullet!.RigidBodyPosition);
        }
    }
}
