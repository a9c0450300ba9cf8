using System.Collections;
using Engine;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>
/// A persistent host for routines of code that is not a component (the popup flow's timers): it outlives every
/// scene, so such routines do not die with the scene that started them.
/// </summary>
public sealed class RuntimeDispatcher : MonoBehaviour
{
    public const string ObjectName = "RuntimeDispatcher";

    private static RuntimeDispatcher? _instance;

    /// <summary>The host, made on demand if the launch did not make it first (tests, tools).</summary>
    public static RuntimeDispatcher Instance => _instance.IsAlive() ? _instance! : CreateUpdater();

    /// <summary>Makes the host; the launch calls this before the first scene loads.</summary>
    public static RuntimeDispatcher CreateUpdater()
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<RuntimeDispatcher>();
    }

    public static Coroutine Run(IEnumerator routine) => Instance.StartCoroutine(routine);

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
