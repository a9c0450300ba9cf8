using System.Numerics;
using Engine;
using Misc.Entities.Damage;

namespace Scripts.Shooting.Trajectory;

/// <summary>
/// The aim line. Every frame it launches an invisible ghost bullet through a private copy of the level's physics,
/// steps that copy by hand at the game's fixed step, and draws where the ghost went: up to its first contact, up
/// to a length, or up to a number of steps. The copy holds the level's obstacles and magnets (magnets always on),
/// so the line bends the way the shot will; its moving obstacles run ahead during the preview as the real ones
/// will while the shot flies.
/// </summary>
public class TrajectoryDrawer : MonoBehaviour
{
    public const string SimulationSceneName = "Simulation";
    public const string LevelTag = "Level";

    [SerializeField, Required] private LineRenderer _lineRenderer = null!;
    [SerializeField] private int _maxPhysicsIterations = 150;
    [SerializeField] private float _length = 30f;
    private Scene? _simulationScene;
    private PhysicsScene _physicsScene;

    // One simulation scene for the whole run, shared by every drawer; the drawer of the next level rebuilds it.
    private static bool _isInited;
    private static Scene? _simulationSceneInstance;
    private static PhysicsScene _physicsSceneInstance;
    private static readonly Dictionary<Transform, Transform> _spawnedGhosts = new();
    // Every copy of an obstacle or a magnet with its source, static ones included: a source destroyed (a barrel
    // blown up) or switched off takes its copy out of the simulation with it.
    private static readonly List<(GameObject Source, GameObject Copy)> _copies = new();
    // Copies of characters, which stand and fall as their sources do.
    private static readonly List<StandingCopy> _standingCopies = new();
    // Moving obstacles, whose copies run ahead of them during a preview.
    private static readonly ObstacleForesight _foresight = new();

    private int _currentIterationsCount;
    private int _currentPointIndex;
    private float _currentLength;
    private bool _isStopped;
    private Bullet? _bulletGhost;
    private Transform? _shootPoint;
    private Vector3[] _points = new Vector3[16];

    internal Bullet? Ghost => _bulletGhost;
    internal Scene? SimulationScene => _simulationScene;
    internal static IReadOnlyDictionary<Transform, Transform> SpawnedGhosts => _spawnedGhosts;

    public void Init()
    {
        if (!_isInited)
        {
            _isInited = true;
            BuildSimulationScene();
        }
        _simulationScene = _simulationSceneInstance;
        _physicsScene = _physicsSceneInstance;
    }

    /// <summary>Creates the ghost from <paramref name="bullet"/> at the muzzle, inside the simulation scene.</summary>
    public void StartSimulate(Bullet bullet, Transform shootPoint, Vector3 shootPosition, int ricochetsCount)
    {
        Scene scene = _simulationScene ?? throw new InvalidOperationException($"Trajectory drawer '{name}' was not initialised before aiming.");
        _shootPoint = shootPoint;
        _bulletGhost = Instantiate(bullet, shootPosition, shootPoint.rotation);
        SceneManager.MoveGameObjectToScene(_bulletGhost.gameObject, scene);
        _bulletGhost.Init(ricochetsCount, true);
        _bulletGhost.OnCollided += OnGhostCollided;
    }

    /// <summary>One preview frame: launch the ghost with <paramref name="velocity"/> (the shot's impulse) and draw its flight.</summary>
    public void Simulate(Vector3 velocity, Vector3 shootPosition)
    {
        Bullet ghost = _bulletGhost ?? throw new InvalidOperationException($"Trajectory drawer '{name}' has no ghost: call StartSimulate first.");
        // The gun's frame may come before this drawer's own: the copies must stand where their sources stand now.
        FollowMovingSources();

        _currentIterationsCount = _maxPhysicsIterations + 1;
        Quaternion rotation = _shootPoint!.rotation;
        _currentLength = 0f;
        _isStopped = false;
        EnsureCapacity(_currentIterationsCount + 4);

        // The ghost starts from where the shot would start now, not from where the last frame left it.
        ghost.Reset(shootPosition, rotation);
        ghost.Shoot(velocity);
        _lineRenderer.positionCount = _currentIterationsCount;
        SetPoint(0, shootPosition);

        float step = Time.fixedDeltaTime;
        // The line is for a shot released by the next frame's press, which leaves after that frame's physics steps.
        _foresight.Begin(Time.fixedStepsOfNextFrame);
        _currentPointIndex = 1;
        while (_currentPointIndex < _currentIterationsCount)
        {
            bool last = false;
            float allowed = float.PositiveInfinity;
            if (_currentPointIndex >= 2)
            {
                float d = Vector3.Distance(_points[_currentPointIndex - 1], _points[_currentPointIndex - 2]);
                _currentLength += d;
                // Would the next segment, as long as the last one, pass the maximum length? Then it is the last. The
                // step is still taken whole, as the shot takes it, and the line stops on it where the length runs
                // out: a shortened step would bend differently in a magnet's field and end off the shot's path.
                if (_currentLength + d > _length)
                {
                    allowed = MathF.Max(0f, _length - _currentLength);
                    last = true;
                }
            }

            int stepStart = _currentPointIndex - 1;
            _foresight.BeforeStep();
            // The ghost's contacts arrive inside this call (OnGhostCollided).
            _physicsScene.Simulate(step);

            if (_isStopped)
            {
                if (last) CutAtLength(stepStart, allowed);
                _lineRenderer.positionCount = _currentPointIndex;
                break;
            }
            Vector3 reached = ghost.RigidBodyPosition;
            if (last) reached = Toward(_points[stepStart], reached, allowed);
            SetPoint(_currentPointIndex, reached);
            if (last)
            {
                _lineRenderer.positionCount = _currentPointIndex + 1;
                break;
            }
            _currentPointIndex++;
        }

        ghost.Stop();
        ghost.Reset(shootPosition, rotation);
    }

    public void StopSimulate()
    {
        _lineRenderer.positionCount = 0;
        if (_bulletGhost is null) return;
        _bulletGhost.OnCollided -= OnGhostCollided;
        Destroy(_bulletGhost.gameObject);
        _bulletGhost = null;
    }

    protected override void Update() => FollowMovingSources();

    protected override void OnDestroy()
    {
        if (!_isInited) return;
        _isInited = false;
        if (_simulationSceneInstance is { isLoaded: true } scene) SceneManager.UnloadSceneAsync(scene);
        _simulationSceneInstance = null;
        _spawnedGhosts.Clear();
        _copies.Clear();
        _standingCopies.Clear();
        _foresight.Clear();
    }

    private void OnGhostCollided(Vector3 position, GameObject hit)
    {
        EnsureCapacity(_currentPointIndex + 2);
        SetPoint(_currentPointIndex, position);
        _currentIterationsCount++;
        _currentPointIndex++;
        _lineRenderer.positionCount = _currentIterationsCount;
        _currentLength += Vector3.Distance(_points[_currentPointIndex - 2], position);
        _isStopped = true;
    }

    /// <summary>The point <paramref name="allowed"/> along the way from <paramref name="from"/> to <paramref name="to"/>, or <paramref name="to"/> when it is nearer.</summary>
    private static Vector3 Toward(Vector3 from, Vector3 to, float allowed)
    {
        float d = Vector3.Distance(from, to);
        return d <= allowed || d <= 0f ? to : Vector3.Lerp(from, to, allowed / d);
    }

    /// <summary>The last step met something: its contact points are kept only as far as the length allows.</summary>
    private void CutAtLength(int stepStart, float allowed)
    {
        for (int i = stepStart + 1; i < _currentPointIndex; i++)
        {
            float d = Vector3.Distance(_points[i - 1], _points[i]);
            if (d <= allowed)
            {
                allowed -= d;
                continue;
            }
            SetPoint(i, Toward(_points[i - 1], _points[i], allowed));
            _currentPointIndex = i + 1;
            return;
        }
    }

    private void SetPoint(int index, Vector3 position)
    {
        _points[index] = position;
        _lineRenderer.SetPosition(index, position);
    }

    private void EnsureCapacity(int count)
    {
        if (_points.Length < count) Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
    }

    private static void FollowMovingSources()
    {
        for (int i = 0; i < _copies.Count; i++)
        {
            (GameObject source, GameObject copy) = _copies[i];
            if (!copy.IsAlive()) continue;
            bool there = source.IsAlive() && source.activeInHierarchy;
            if (copy.activeSelf != there) copy.SetActive(there);
        }
        for (int i = 0; i < _standingCopies.Count; i++) _standingCopies[i].Follow();
        foreach (KeyValuePair<Transform, Transform> pair in _spawnedGhosts)
        {
            Transform source = pair.Key;
            if (!source.IsAlive() || !pair.Value.IsAlive()) continue;
            pair.Value.SetPositionAndRotation(source.position, source.rotation);
        }
    }

    // ---- the simulation scene ----

    private static void BuildSimulationScene()
    {
        Scene scene = SceneManager.CreateScene(SimulationSceneName, new CreateSceneParameters(LocalPhysicsMode.Physics3D));
        _simulationSceneInstance = scene;
        _physicsSceneInstance = scene.GetPhysicsScene();

        GameObject[] obstacles = GameObject.FindGameObjectsWithTag(LevelTag);
        Magnet[] magnets = FindObjectsOfType<Magnet>();
        // Copies are made under a switched-off holder inside the simulation scene, so that nothing of what the
        // stripping removes ever wakes up (no second level controller, no damageable registering itself).
        var holder = new GameObject("Simulation copies");
        SceneManager.MoveGameObjectToScene(holder, scene);
        holder.SetActive(false);
        for (int i = 0; i < obstacles.Length; i++) CopyIntoSimulation(obstacles[i], holder.transform);
        for (int i = 0; i < magnets.Length; i++) CopyIntoSimulation(magnets[i].gameObject, holder.transform);
        // Characters stop real shots (a hostage in the way loses the level), so they stop the line too.
        Damageble[] characters = FindObjectsOfType<Damageble>();
        for (int i = 0; i < characters.Length; i++)
            if (!IsCopiedAlready(characters[i].transform)) CopyIntoSimulation(characters[i].gameObject, holder.transform, standing: true);
        DestroyImmediate(holder);
        for (int i = 0; i < _standingCopies.Count; i++) _standingCopies[i].Follow();
        _foresight.Build(_spawnedGhosts);
    }

    private static void CopyIntoSimulation(GameObject source, Transform holder, bool standing = false)
    {
        GameObject copy = Instantiate(source, source.transform.position, source.transform.rotation, holder);
        copy.name = source.name;
        if (standing) _standingCopies.Add(new StandingCopy(source, copy));
        var kept = new List<Magnet>();
        Strip(copy, kept);
        copy.transform.SetParent(null, true);
        for (int i = 0; i < kept.Count; i++) kept[i].Activate();
        if (standing) return;
        _copies.Add((source, copy));
        if (!copy.isStatic) _spawnedGhosts[source.transform] = copy.transform;
    }

    /// <summary>Whether the object is part of an obstacle or a magnet, which are copied whole with it.</summary>
    private static bool IsCopiedAlready(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
            if (p.gameObject.CompareTag(LevelTag) || p.GetComponent<Magnet>() is not null) return true;
        return false;
    }

    /// <summary>Leaves a copy nothing but what the physics of the preview needs: transforms, colliders, bodies, markers and magnets.</summary>
    private static void Strip(GameObject copy, List<Magnet> kept)
    {
        var components = new List<Component>();
        copy.GetComponentsInChildren(true, components);
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Magnet magnet)
            {
                kept.Add(magnet);
                continue;
            }
            if (c is Transform or Collider or Rigidbody or SimulatedObstacle) continue;
            DestroyImmediate(c);
        }
    }

    internal static void ResetForTests()
    {
        _isInited = false;
        _simulationSceneInstance = null;
        _physicsSceneInstance = default;
        _spawnedGhosts.Clear();
        _copies.Clear();
        _standingCopies.Clear();
        _foresight.Clear();
    }
}
