using System.Numerics;
using Engine;

namespace Quillmoor.Characters;

/// <summary>
/// Predicts the launch arc of the jump: a probe body with the character's shape is flown through a private copy
/// of the level's walls and magnets, stepped by hand, and the points it passes are drawn as a line.
/// </summary>
public sealed class TrajectoryManager : MonoBehaviour
{
    // The shot preview's private scene is "Simulation", and scene names are unique.
    public const string SimulationSceneName = "Launch Simulation";
    private const string LevelTag = "Level";
    private const string MagnetTag = "Magnet";
    // (1e-5)²: a force closer than this to the last one draws the same arc.
    private const float SameForceSqr = 9.99999944e-11f;

    public static TrajectoryManager? Instance { get; private set; }

    private PhysicsScene _physicsSim;
    [SerializeField, Required] private GameObject _simulatedObject = null!;
    [SerializeField, Required] private LineRenderer _line = null!;
    private Scene? _simScene;
    [SerializeField] private int _steps = 20;
    private Vector3[] _points = [];
    private Vector3 _lastForce;
    private Rigidbody _probe = null!;

    /// <summary>The predicted points of the last arc, one per physics step.</summary>
    public ReadOnlySpan<Vector3> Points => _points;
    public LineRenderer Line => _line;

    protected override void Awake()
    {
        Instance = this;
        _probe = _simulatedObject.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"The launch probe '{_simulatedObject.name}' of '{name}' needs a rigid body.");
    }

    protected override void Start()
    {
        // The last level's scene may still be on its way out (an unload lands at the end of a frame).
        string sceneName = SimulationSceneName;
        for (int n = 2; SceneManager.GetSceneByName(sceneName).IsValid(); n++) sceneName = $"{SimulationSceneName} {n}";
        Scene scene = SceneManager.CreateScene(sceneName, new CreateSceneParameters(LocalPhysicsMode.Physics3D));
        _simScene = scene;
        _physicsSim = scene.GetPhysicsScene();
        _simulatedObject.transform.SetParent(null, true);
        SceneManager.MoveGameObjectToScene(_simulatedObject, scene);
        Copy(GameObject.FindGameObjectsWithTag(LevelTag), scene, gameObject.scene);
        Copy(GameObject.FindGameObjectsWithTag(MagnetTag), scene, gameObject.scene);
        _line.positionCount = _steps;
        _points = new Vector3[_steps];
        _line.enabled = false;
    }

    // The private scene goes with the level: left loaded, every level of this mode would add one more copy of its
    // walls to the game, and the next level could not make its own under the same name.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_simScene is { } scene && scene.IsValid()) SceneManager.UnloadSceneAsync(scene);
        else if (_simulatedObject.IsAlive()) Destroy(_simulatedObject);
    }

    // Only the level's own objects: the shot preview's private copies are no walls of this level.
    private static void Copy(GameObject[] sources, Scene scene, Scene level)
    {
        for (int i = 0; i < sources.Length; i++)
        {
            GameObject source = sources[i];
            if (!source.activeInHierarchy || source.scene != level) continue;
            GameObject copy = Instantiate(source, source.transform.position, source.transform.rotation);
            copy.name = source.name;
            // Untagged, so that no other search for the level's walls finds a copy.
            copy.tag = "Untagged";
            SceneManager.MoveGameObjectToScene(copy, scene);
            // The private scene is never seen: its copies draw nothing over the level they stand in.
            Renderer[] renderers = copy.GetComponentsInChildren<Renderer>(true);
            for (int r = 0; r < renderers.Length; r++) renderers[r].enabled = false;
        }
    }

    /// <summary>
    /// Flies the probe from <paramref name="startPoint"/> with <paramref name="force"/> as its velocity and draws the
    /// arc; the same force as last time only puts the probe back and keeps the line. The first argument is not read.
    /// </summary>
    public void SimulateLaunch(GameObject simulatedObject, Transform startPoint, Vector3 force)
    {
        _simulatedObject.transform.SetPositionAndRotation(startPoint.position, startPoint.rotation);
        _probe.position = startPoint.position;
        _probe.rotation = startPoint.rotation;
        _probe.velocity = Vector3.Zero;
        _probe.angularVelocity = Vector3.Zero;
        // A new flight: the contacts the last one ended in are not this one's.
        _probe.LeaveContacts();
        if ((force - _lastForce).LengthSquared() >= SameForceSqr)
        {
            _probe.velocity = force;
            float step = Time.fixedDeltaTime;
            for (int i = 0; i < _steps; i++)
            {
                _physicsSim.Simulate(step);
                _points[i] = _probe.position;
                _line.SetPosition(i, _points[i]);
            }
        }
        _lastForce = force;
        _line.enabled = force != Vector3.Zero;
    }

    /// <summary>Takes the arc off the screen (the release, a jump no longer armed); the next aim draws it afresh.</summary>
    public void Hide()
    {
        _line.enabled = false;
        _lastForce = Vector3.Zero;
    }
}
