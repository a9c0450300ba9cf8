/*
 * Judges a jump-and-control level by replaying its stored drags in headless sessions and seeing
 * whether it is won. `Check` first reads what it can from an opened but unplayed level, then
 * replays the drags through `PlayOnce`: as written, slightly altered, and with something essential
 * removed or spoilt. The first condition that fails ends the check with its reason. Sessions share
 * process-wide game state, so each one must be disposed before the next opens. `PrintPlay` and
 * `SweepDrag` use the same playing code to help design a level, and give no verdict.
 */
using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Misc.Entities.Enemies;
using Misc.Entities.Weapons;
using Quillmoor.Characters;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;

namespace LevelChecker;

/// <summary>
/// The checks of a jump-and-control level. Its solution's drags must win it, also with every drag turned a degree
/// either way and every jump 4 percent shorter or longer; and what the level is about must matter: a jump level is
/// not won without its jumps, nor with its first jump a third shorter or longer; the enemies a control level is
/// won against cannot be shot straight from the player's gun; a bow level's targets cannot be reached by a straight
/// line from the bow (the arrow's fall is needed); a magnet level is not won without its magnets, and its targets
/// cannot be reached by a straight line from the controlled enemy's weapon.
/// </summary>
public static class TakeoverCheck
{
    public const string PlayOption = "--play-takeover";

    /// <summary>
    /// Decides by the level's content: its template must load and hold a `JumpControlMode`, on an
    /// inactive object too. A name that loads nothing gives false. The host lives only for this
    /// call, so a session can be opened afterwards.
    /// </summary>
    public static bool Handles(string name)
    {
        Game.GameStatics.Reset();
        using var host = new HeadlessHost(new EngineOptions());
        GameObject? template = Resources.Load<GameObject>("Levels/" + name);
        return template is not null && template.GetComponentInChildren<JumpControlMode>(true) is not null;
    }

    /// <summary>
    /// `Detail` words the result for failure verdicts and for the verbose printout.
    /// </summary>
    private sealed record Play(Outcome Outcome, string Detail);

    /// <summary>
    /// Plays one fresh session to its result. `pick` chooses the drags first, so the index that
    /// `change` receives counts within the picked list, not the stored one.
    /// </summary>
    private static Play PlayOnce(string name, Func<int, SolutionDrag, (Vector2, float)>? change = null, Action<GameObject>? prepare = null,
        Func<IReadOnlyList<SolutionDrag>, IReadOnlyList<SolutionDrag>>? pick = null, bool verbose = false)
    {
        using LevelSession play = LevelSession.Open(name, prepare: prepare);
        TakeoverSolution solution = TakeoverPlay.Solution(play.Level);
        JumpControlMode mode = TakeoverPlay.Mode(play.Level);
        IReadOnlyList<SolutionDrag> drags = pick is null ? solution.Drags : pick(solution.Drags);
        // The verbose line is printed after a drag's waiting frames and just before its press, so
        // it shows the state that drag really starts from.
        TakeoverPlay.Play(play.Host, drags, change, verbose ? () => Console.WriteLine(
            $"  frame {play.Host.Frame}: player at {mode.Movement.transform.position}, armed {mode.Movement.IsArmed}, controlling {mode.Current?.name ?? "nobody"}") : null);
        // The drags have all been made by now; this gives the last one time to take effect. If the
        // limit of 480 runs out, the outcome stays `Open`, which callers treat as not won.
        play.Host.RunUntil(() => play.Outcome != Outcome.Open, 60 * 8);
        // Must come before the outcome is read: a hostage killed after the win turns a won play
        // into a lost one.
        if (play.HostageKilledAfterWin() is { } hurt) return new Play(Outcome.Lost, LevelSession.KilledAfterWin(hurt));
        string detail = play.Outcome switch
        {
            Outcome.Won => "won",
            Outcome.Lost => $"lost ({play.Hostages.Count(h => !h.IsAlive)} hostage(s) dead, player {(play.Player.IsAlive ? "alive" : "dead")})",
            _ => $"no result, {play.EnemiesAlive} of {play.Enemies.Count} enemies alive, player at {mode.Movement.transform.position}, controlling {mode.Current?.name ?? "nobody"}",
        };
        if (verbose)
        {
            Console.WriteLine($"  {detail} at frame {play.Host.Frame}");
            foreach (Enemy e in play.Level.GetComponentsInChildren<Enemy>())
                if (e.Weapon is { } w) Console.WriteLine($"  {e.name}: {w.BulletCount} shot(s) left, {(e.Damageble.IsAlive ? "alive" : "dead")}");
            foreach (Misc.Entities.Weapons.Bullet b in play.Level.GetComponentsInChildren<Misc.Entities.Weapons.Bullet>(true))
                Console.WriteLine($"  projectile {b.name} at {b.transform.position}, {(b.gameObject.activeSelf ? "flying" : "in its pool")}");
        }
        return new Play(play.Outcome, detail);
    }

    /// <summary>Plays the solution once and prints where the character is before each drag (for designing a level).</summary>
    public static int PrintPlay(string name)
    {
        PlayOnce(name, verbose: true);
        return 0;
    }

    /// <summary>
    /// Maps the drag <paramref name="index"/> (from 1) of a level's solution over aims and lengths, the drags before
    /// it played as written: prints each jump after which the character takes an enemy over, or each shot that wins.
    /// </summary>
    public static int SweepDrag(string name, int index, float fromDegrees, float toDegrees, float fromLength, float toLength)
    {
        int found = 0;
        // The small tolerance keeps rounding in the sums from dropping the last step. Each pair
        // gets its own session: 30 to 32 degrees with lengths 100 to 108 makes 3 x 3 = 9 plays.
        for (float a = fromDegrees; a <= toDegrees + 1e-3f; a += 1f)
            for (float l = fromLength; l <= toLength + 1e-3f; l += 4f)
            {
                using LevelSession play = LevelSession.Open(name);
                IReadOnlyList<SolutionDrag> drags = TakeoverPlay.Solution(play.Level).Drags;
                if (index < 1 || index > drags.Count) throw new ArgumentException($"the solution has {drags.Count} drags, not {index}");
                float rad = a * MathF.PI / 180f;
                var aim = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
                // With index 3, drags 0 and 1 are played as written and drag 2 gets the swept aim
                // and length; later drags are left out.
                TakeoverPlay.Play(play.Host, drags.Take(index).ToList(), (k, d) => k == index - 1 ? (aim, l) : (d.Aim, d.Length));
                JumpControlMode mode = TakeoverPlay.Mode(play.Level);
                bool jump = drags[index - 1].Jump;
                play.Host.RunUntil(() => jump ? mode.Current is not null : play.Outcome != Outcome.Open, jump ? 200 : 400);
                if (jump ? mode.Current is null : play.Outcome != Outcome.Won) continue;
                found++;
                Console.WriteLine(jump
                    ? $"{a,6:0.0} degrees x{l,4:0}: takes {mode.Current!.name} over, standing at ({mode.Movement.transform.position.X:0.00}, {mode.Movement.transform.position.Y:0.00})"
                    : $"{a,6:0.0} degrees x{l,4:0}: wins");
            }
        if (found == 0) Console.WriteLine("no such drag takes an enemy over or wins");
        return found == 0 ? 1 : 0;
    }

    /// <summary>
    /// Goes from cheap to costly: facts read from the level, the solution as written, small
    /// deviations that must still win, then plays that must not win.
    /// </summary>
    public static (bool ok, string verdict) Check(string name)
    {
        List<SolutionDrag> drags;
        bool jumpLevel, bow, magnets;
        List<string> targets;
        string sight;
        // The probe session closes at the end of this block, before any replay opens; what the
        // verdicts need later is kept in the variables declared above.
        using (LevelSession probe = LevelSession.Open(name))
        {
            TakeoverSolution solution = TakeoverPlay.Solution(probe.Level);
            drags = solution.Drags.ToList();
            JumpControlMode mode = TakeoverPlay.Mode(probe.Level);
            jumpLevel = drags.Any(d => d.Jump);
            Enemy[] armed = probe.Level.GetComponentsInChildren<Enemy>().Where(e => e.HasWeapon).ToArray();
            if (armed.Length == 0) return (false, "the level has no armed enemy to take over");
            bow = armed.Any(e => e.Weapon is BowWeaponable);
            magnets = probe.Level.GetComponentsInChildren<Magnet>().Length > 0;
            // The pattern also accepts a body with no `Enemy` component, so a target is anything
            // among the enemies that is not armed.
            var targetBodies = probe.Enemies.Where(d => d.GetComponent<Enemy>() is not { HasWeapon: true }).ToList();
            if (targetBodies.Count == 0) return (false, "the level has no enemy to shoot at (every enemy is armed)");
            targets = targetBodies.Select(d => d.name).ToList();
            HashSet<Damageble> fromPlayer = probe.DirectlyHittable();
            // Only targets count here; an armed enemy in the player's line of fire does not fail
            // the level.
            var seen = targetBodies.Where(fromPlayer.Contains).Select(d => d.name).ToList();
            if (seen.Count > 0) return (false, $"{string.Join(", ", seen)} can be shot straight from the player's gun: taking over an enemy is not needed");
            sight = "no target in the player's sight";
            if (bow || magnets)
            {
                // The rays are cast lazily, so the list must be built while the probe is open.
                // Neighbouring rays often hit the same body, hence `Distinct`.
                var straight = armed.SelectMany(a => StraightFrom(a, targetBodies)).Distinct().ToList();
                if (straight.Count > 0)
                    return (false, $"{string.Join(", ", straight)} can be reached by a straight line from an armed enemy: {(bow ? "the arrow's fall" : "the magnet")} is not needed");
                sight += bow ? ", none on a straight line from the bow" : ", none on a straight line from the pistol";
            }
        }
        string shots = string.Join(", ", drags.Select(d => $"{(d.Jump ? "jump" : "shot")} ({d.Aim.X:0.00}, {d.Aim.Y:0.00}) x{d.Length:0}"));
        Play won = PlayOnce(name);
        if (won.Outcome != Outcome.Won) return (false, $"{shots}: {won.Detail}");
        // One drag is turned at a time with the others as written, so three drags cost six plays.
        for (int i = 0; i < drags.Count; i++)
            foreach (float turn in new[] { -1f, 1f })
            {
                int at = i;
                Play turned = PlayOnce(name, (k, d) => k == at ? (AimWindow.Turn(d.Aim, turn), d.Length) : (d.Aim, d.Length));
                if (turned.Outcome != Outcome.Won) return (false, $"{shots}: won, but not with drag {i + 1} turned {turn:+0;-0} degree ({turned.Detail}); choose drags with more room");
            }
        for (int i = 0; i < drags.Count; i++)
        {
            if (!drags[i].Jump) continue;
            // A jump of length 200 is tried at 192 and 208. Shots are skipped.
            foreach (float stretch in new[] { 0.96f, 1.04f })
            {
                int at = i;
                Play stretched = PlayOnce(name, (k, d) => k == at ? (d.Aim, d.Length * stretch) : (d.Aim, d.Length));
                if (stretched.Outcome != Outcome.Won) return (false, $"{shots}: won, but not with jump {i + 1} {(stretch < 1f ? "4% shorter" : "4% longer")} ({stretched.Detail}); choose a jump with more room");
            }
        }
        var matter = new List<string>();
        if (jumpLevel)
        {
            // Leaving a jump out also leaves out its waiting and dragging frames, so the remaining
            // shots come earlier. Both a loss and no result count as not won.
            Play still = PlayOnce(name, pick: ds => ds.Where(d => !d.Jump).ToList());
            if (still.Outcome == Outcome.Won) return (false, $"{shots}: won without jumping: the jump does not matter");
            // Cannot be -1, since `jumpLevel` means a jump exists. A first jump of 200 is tried at
            // 134 and 266, and neither may win.
            int first = drags.FindIndex(d => d.Jump);
            foreach (float stretch in new[] { 0.67f, 1.33f })
            {
                Play off = PlayOnce(name, (k, d) => k == first ? (d.Aim, d.Length * stretch) : (d.Aim, d.Length));
                if (off.Outcome == Outcome.Won) return (false, $"{shots}: won with the first jump {(stretch < 1f ? "a third shorter" : "a third longer")}: where it lands does not matter");
            }
            matter.Add("not without its jumps, nor with the first a third shorter or longer");
        }
        if (magnets)
        {
            // The magnets are removed at once through `prepare`, and the stored drags are then
            // played unchanged.
            Play without = PlayOnce(name, prepare: level =>
            {
                foreach (Magnet m in level.GetComponentsInChildren<Magnet>(true)) EngineObject.DestroyImmediate(m.gameObject);
            });
            if (without.Outcome == Outcome.Won) return (false, $"{shots}: won without the magnets: they do not matter");
            matter.Add("not without its magnets");
        }
        string needs = matter.Count > 0 ? "; " + string.Join(", ", matter) : "";
        return (true, $"{shots}: won against {string.Join(", ", targets)}, also with each drag a degree off{(jumpLevel ? " and each jump 4% off" : "")}{needs}; {sight}");
    }

    /// <summary>The targets a straight line (a sphere of an enemy projectile's size) from the enemy's fire point reaches first, over a full turn.</summary>
    private static IEnumerable<string> StraightFrom(Enemy shooter, List<Damageble> targets)
    {
        // Rays are measured from a point 1.3 above the shooter's position.
        Vector3 from = shooter.transform.position + new Vector3(0f, 1.3f, 0f);
        // Makes 720 casts. Half a degree apart, neighbouring spheres 0.2 wide still overlap up to
        // about 23 units away.
        for (float a = 0f; a < 360f; a += 0.5f)
        {
            float rad = a * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f);
            // Each cast begins 0.62 out along its own direction: at 90 degrees that is 1.92 above
            // the shooter's position.
            Vector3 start = from + dir * 0.62f;
            // Only the first solid thing hit counts, so a wall or another body in front hides a
            // target; triggers are ignored.
            if (!Physics.SphereCast(start, 0.1f, dir, out RaycastHit hit, 200f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) continue;
            // The collider may sit on a child of the body, so the `Damageble` is looked up through
            // its parents.
            Damageble? d = hit.collider?.GetComponentInParent<Damageble>();
            if (d is not null && targets.Contains(d)) yield return d.name;
        }
    }
}
