using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Quillmoor.Characters;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting.Trajectory;
using Bullet = Scripts.Shooting.Bullet;

namespace LevelChecker;

/// <summary>
/// One level played headlessly the way the game plays it: the real interface scene, the level built from its
/// template, initialised, prepared and started, and shots fired by dragging the pointer.
/// </summary>
public sealed class LevelSession : IDisposable
{
    /// <summary>Where a drag starts on the screen, in pixels: the middle of the lower half, clear of the HUD buttons.</summary>
    public static readonly Vector2 DragStart = new(540f, 760f);
    public const float DragLength = 300f;

    private readonly List<Bullet> _shots = new();
    private int _wins, _losses;

    private LevelSession(string templateName, EngineOptions? options, Action<GameObject>? prepare)
    {
        Game.GameStatics.Reset();
        Host = new HeadlessHost(options ?? new EngineOptions(), 1f / 60f);
        Name = templateName;
        EventManager.Add(MainEnumEvent.Win, () => _wins++);
        EventManager.Add(MainEnumEvent.Fail, () => _losses++);
        SceneManager.LoadScene("Interface", LoadSceneMode.Additive);
        Host.Step();

        GameObject template = Resources.Load<GameObject>("Levels/" + templateName)
            ?? throw new InvalidOperationException($"There is no level template 'Levels/{templateName}' (content/Resources/Levels/{templateName}.json).");
        GameObject copy = EngineObject.Instantiate(template);
        Level = copy.GetComponent<Level>() ?? throw new InvalidOperationException($"Level template '{templateName}' has no Level component at its root.");
        Solution = copy.GetComponent<LevelSolution>();
        Player = copy.GetComponentInChildren<Player>() ?? throw new InvalidOperationException($"Level '{templateName}' has no player.");
        prepare?.Invoke(copy);
        foreach (Damageble d in copy.GetComponentsInChildren<Damageble>())
        {
            if (d.CurrentTeam == Team.Enemy) Enemies.Add(d);
            else if (d.CurrentTeam == Team.Neutral) Hostages.Add(d);
        }
        Level.Init();
        EventManager.Invoke<LevelBase>(MainEnumEvent.PrepareLevel, Level);
        Host.Step();
        EventManager.Invoke(GameStatesEM.StartGame);
        Host.Step();
    }

    /// <summary>Builds and starts the level; <paramref name="prepare"/> may change the built level before it is started.</summary>
    public static LevelSession Open(string templateName, EngineOptions? options = null, Action<GameObject>? prepare = null) =>
        new(templateName, options, prepare);

    public HeadlessHost Host { get; }
    public string Name { get; }
    public Level Level { get; }
    public Player Player { get; }
    public LevelSolution? Solution { get; }
    public List<Damageble> Enemies { get; } = new();
    public List<Damageble> Hostages { get; } = new();
    /// <summary>Contacts of the fired bullets with anything that is not a character: the ricochets.</summary>
    public int Bounces { get; private set; }
    public float ShotTime { get; private set; }

    /// <summary>Every bullet a shot of this session fired, as it is first seen (before its first physics step).</summary>
    public event Action<Bullet>? Fired;

    public Outcome Outcome => _losses > 0 ? Outcome.Lost : _wins > 0 ? Outcome.Won : Outcome.Open;
    public int EnemiesAlive => Enemies.Count(e => e.IsAlive);

    /// <summary>A slingshot drag on the screen whose pull sends the shot along <paramref name="aim"/>.</summary>
    public void Shoot(Vector2 aim, int waitFrames = 0)
    {
        if (aim.LengthSquared() == 0f) throw new ArgumentException("An aim needs a direction.", nameof(aim));
        if (waitFrames > 0) Host.Step(waitFrames);
        Vector2 end = DragStart - Vector2.Normalize(aim) * DragLength;
        Follow(() => Host.Drag(DragStart, end, frames: 12));
    }

    /// <summary>
    /// Does what fires (a drag, a tap on the fire button), waits up to <paramref name="waitFrames"/> frames for
    /// the shot (a fire button fires at the bottom of its press) and follows every bullet it fired. False if none came.
    /// </summary>
    public bool Follow(Action fire, int waitFrames = 0)
    {
        var before = new HashSet<Bullet>(LiveBullets());
        fire();
        bool fired = Host.RunUntil(() => LiveBullets().Any(b => !before.Contains(b)), waitFrames);
        foreach (Bullet b in LiveBullets())
        {
            if (before.Contains(b)) continue;
            _shots.Add(b);
            Fired?.Invoke(b);
            b.OnCollided += (_, hit) =>
            {
                if (hit.GetComponentInParent<Damageble>() is null) Bounces++;
            };
        }
        return fired;
    }

    /// <summary>Runs until the level is judged, every shot is gone and a moment passed, or the time is up.</summary>
    public Outcome Run(float maxSeconds = 12f)
    {
        float start = Time.time;
        float quietSince = -1f;
        Host.RunUntil(() =>
        {
            if (Outcome != Outcome.Open) return true;
            bool flying = _shots.Any(b => b.IsAlive());
            if (flying) quietSince = -1f;
            else if (quietSince < 0f) quietSince = Time.time;
            return quietSince >= 0f && Time.time - quietSince > 1f;
        }, (int)(maxSeconds * 60f));
        ShotTime = Time.time - start;
        return Outcome;
    }

    /// <summary>Seconds a won shot is followed on: a bullet keeps ricocheting after the last enemy falls.</summary>
    public const float AfterWin = 3f;

    /// <summary>
    /// After a win, the shot is followed on for <see cref="AfterWin"/> seconds: the first hostage it goes on to kill,
    /// or null. A level is closed when it is won, so the win stands, but the level-complete screen would show the
    /// hostage dead.
    /// </summary>
    public Damageble? HostageKilledAfterWin()
    {
        if (Outcome != Outcome.Won || Hostages.Count == 0) return null;
        Damageble? dead = null;
        Host.RunUntil(() => (dead = Hostages.FirstOrDefault(h => !h.IsAlive)) is not null, (int)MathF.Ceiling(AfterWin / Host.FrameTime));
        return dead;
    }

    /// <summary>What a checker says of a win whose shot went on to kill <paramref name="hostage"/>.</summary>
    public static string KilledAfterWin(Damageble hostage) =>
        $"won, but the shot went on to kill the hostage \"{hostage.name}\" within {AfterWin:0} s of the win";

    /// <summary>How the level stands, in a checker's words: won, lost with its dead hostages, or the enemies still alive.</summary>
    public string Detail => Outcome switch
    {
        Outcome.Won => "won",
        Outcome.Lost => $"lost, {Hostages.Count(h => !h.IsAlive)} hostage(s) dead",
        _ => $"no result, {EnemiesAlive} of {Enemies.Count} enemies alive",
    };

    /// <summary>
    /// One drag shot along <paramref name="aim"/> after <paramref name="wait"/> frames, run until judged; a win whose
    /// shot goes on to kill a hostage counts as lost. The ricochets are those of the shot up to its judgement.
    /// </summary>
    public static (Outcome outcome, float time, int bounces, string detail) PlayShot(string name, Vector2 aim, int wait, Action<GameObject>? prepare = null)
    {
        using LevelSession play = Open(name, prepare: prepare);
        play.Shoot(aim, wait);
        Outcome outcome = play.Run();
        int bounces = play.Bounces;
        if (play.HostageKilledAfterWin() is { } hurt) return (Outcome.Lost, play.ShotTime, bounces, KilledAfterWin(hurt));
        return (outcome, play.ShotTime, bounces, play.Detail);
    }

    private static IEnumerable<Bullet> LiveBullets()
    {
        foreach (Bullet b in EngineObject.FindObjectsOfType<Bullet>())
            if (b.gameObject.scene.name != TrajectoryDrawer.SimulationSceneName) yield return b;
    }

    /// <summary>
    /// The enemies a straight shot can reach first, over a full turn of aims: the gun is posed for each aim and a
    /// sphere of the bullet's size is swept from where the shot starts. An enemy that is never first needs a ricochet.
    /// </summary>
    public HashSet<Damageble> DirectlyHittable(float stepDegrees = 0.5f)
    {
        var reached = new HashSet<Damageble>();
        float radius = BulletRadius();
        for (float a = 0f; a < 360f; a += stepDegrees)
        {
            float rad = a * MathF.PI / 180f;
            var aim = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f);
            Player.Aim(aim);
            Transform muzzle = Player.Gun.ShootPoint;
            Vector3 forward = muzzle.forward;
            var flat = Vector3.Normalize(new Vector3(forward.X, forward.Y, 0f));
            if (!Physics.SphereCast(Player.Gun.GetShootPosition(), radius, flat, out RaycastHit hit, 200f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) continue;
            Damageble? d = hit.collider?.GetComponentInParent<Damageble>();
            if (d is not null && d.CurrentTeam == Team.Enemy) reached.Add(d);
        }
        return reached;
    }

    internal static float BulletRadius()
    {
        GameObject bullet = Resources.Load<GameObject>("Prefabs/Bullet") ?? throw new InvalidOperationException("No bullet prefab at Prefabs/Bullet.");
        SphereCollider sphere = bullet.GetComponent<SphereCollider>() ?? throw new InvalidOperationException("The bullet prefab has no sphere collider.");
        return sphere.radius * bullet.transform.localScale.X;
    }

    public void Dispose()
    {
        Host.Dispose();
        Game.GameStatics.Reset();
    }
}
