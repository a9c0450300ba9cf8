/*
 * Supplies the components, assets and plain data that the content tests name in their JSON,
 * together covering the field kinds the loader has to fill. The loader finds them by short type
 * name and fields by their exact names, so renaming either breaks the JSON strings in the tests.
 * Initial values matter too, since a field the file omits keeps them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Content;

// Types named "Content..." so that their short names stay unique among every component of the test run.

public sealed class ContentTestBullet : MonoBehaviour
{
    [SerializeField] private int _ricochetsCount = 3;
    public float speed = 10f;

    public int RicochetsCount => _ricochetsCount;
}

public sealed class ContentTestGun : MonoBehaviour
{
    [SerializeField] private Transform? _shootPoint;
    [SerializeField] private ContentTestBullet? _bullet;
    public GameObject? self;
    public int ammo = 6;
    public ContentTestMood mood;
    /// <summary>
    /// Private and without SerializeField, unlike the two references above; NotAuthored lets a test
    /// see whether content reached it.
    /// </summary>
    private int _notAuthored = 0;

    public Transform? ShootPoint => _shootPoint;
    public ContentTestBullet? Bullet => _bullet;
    public bool Awoken { get; private set; }
    public int NotAuthored => _notAuthored;

    protected override void Awake()
    {
        Awoken = true;
        // ContentFolder.Awakened picks out log lines by the "awake " prefix, so the tests that
        // list woken objects depend on this text.
        Debug.Log("awake " + name);
    }
}

public sealed class ContentTestLeader : MonoBehaviour
{
    public Transform? target;
    public ContentTestGun? gun;
    public int rootsAtAwake;
    public List<ContentTestCallback> onWin = new();

    protected override void Awake()
    {
        // Taken during Awake, so a test can tell how many root objects the scene already held when
        // this one woke.
        rootsAtAwake = gameObject.scene.rootCount;
        Debug.Log("awake " + name);
    }
}

[Serializable]
public sealed class ContentTestCallback : IContentCheck
{
    public EngineObject? target;
    public string method = "";
    public object? argument;

    /// <summary>
    /// Null means no complaint. A callback without a target passes whatever its method; with a
    /// ContentTestGun as target and method "Jump", which it lacks, the result is: ContentTestGun
    /// has no method "Jump".
    /// </summary>
    public string? CheckContent() =>
        target is null || target.GetType().GetMethod(method) is not null ? null : $"{target.GetType().Name} has no method \"{method}\"";
}

public enum ContentTestMood { Calm, Angry }

[Flags]
public enum ContentTestFlags { None = 0, Walls = 1, Props = 2, Enemies = 4 }

[Serializable]
public sealed class ContentTestWave
{
    public int count;
    public Vector3 spawn;
    public List<string> names = new();
}

[Serializable]
public struct ContentTestRange
{
    public float min;
    public float max;
}

[Serializable]
public abstract class ContentTestReward { }

[Serializable]
public sealed class ContentCoinsReward : ContentTestReward
{
    public int coins;
}

[Serializable]
public sealed class ContentSkinReward : ContentTestReward
{
    public string skin = "";
}

public sealed class ContentTestConfig : ScriptableObject
{
    [SerializeField] private float _speed = 1f;
    public ContentTestMood mood;
    public ContentTestFlags hits;
    public Vector2 size;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Color hexTint;
    public List<ContentTestWave> waves = new();
    public ContentTestRange[] ranges = [];
    public ContentTestReward? reward;
    public List<ContentTestReward> rewards = new();
    public GameObject? bulletPrefab;
    public ContentTestConfig? other;
    public long big;
    public double precise;
    public string? title;
    public AnimationCurve curve = new();
    public AnimationCurve falloff = new();
    public ContentTestMask hitMask;

    public float Speed => _speed;
    public int AfterLoadCalls { get; private set; }

    /// <summary>
    /// Counts instead of setting a flag, so a second call on the same asset would show.
    /// </summary>
    protected internal override void OnAfterLoad() => AfterLoadCalls++;
}

/// <summary>A plain data class loaded as an asset (level data that is no ScriptableObject).</summary>
public sealed class ContentTestLevelData
{
    public string title = "";
    public int[] stars = [];
}

/// <summary>A value type with a reader of its own, as the physics layer mask has.</summary>
public struct ContentTestMask
{
    public int bits;

    /// <summary>
    /// Runs once, on the first use of a static member, and from then on the loader has a reader for
    /// this type.
    /// </summary>
    static ContentTestMask() => ContentValues.Register(typeof(ContentTestMask), (e, store) => new ContentTestMask { bits = ContentValues.ReadLayerMask(e, store) });

    /// <summary>
    /// Empty on purpose: calling it forces the static constructor to run. Merely holding a default
    /// value of the struct would not, so call this before loading a file that has a mask.
    /// </summary>
    public static void EnsureRegistered() { }
}
