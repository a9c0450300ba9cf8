/*
 * Groups three separate interface helpers. WindowController looks up a WindowObject by name and
 * activates it; the window keeps the close callback until Deactivate calls it and hides the body.
 * BaseUI ties setup and event disposal to an element's lifetime. UIEventSystem builds an event
 * name from a payload type and a key and hands it to DynamicEventManager, so sender and receiver
 * must agree on both.
 */
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Sound.Runtime.Core;

namespace Quillmoor.UI.Popups.Legacy;

/// <summary>Switches named windows on and off. Kept for scenes authored around it; the game opens popups instead.</summary>
public sealed class WindowController : MonoBehaviour
{
    /// <summary>
    /// Holds the controller that woke last, and is null once that one is destroyed.
    /// </summary>
    public static WindowController? Instance;

    public List<WindowObject> windows = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Only the current holder clears the field, so destroying an older controller leaves the
        // newer one reachable.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Opens the first window whose name matches exactly; with no match it returns silently and
    /// calls neither callback.
    /// </summary>
    public void OpenWindow<T>(string windowName, Action<T>? openAction = null, Action? closeAction = null) where T : WindowObject
    {
        for (int i = 0; i < windows.Count; i++)
        {
            if (windows[i] is { } window && window.name == windowName)
            {
                window.Activete(openAction, closeAction);
                return;
            }
        }
    }
}

public class WindowObject : MonoBehaviour
{
    public GameObject? body;
    public Action? closeAction;

    public virtual void Activete<T>(Action<T>? endActiveAction, Action? onClose) where T : WindowObject
    {
        // Each activation replaces the stored callback, even with null, so one from an earlier
        // opening does not linger.
        closeAction = onClose;
        body?.SetActive(true);
        // T must fit the window's real type: the cast gives null otherwise, and the callback would
        // receive it.
        endActiveAction?.Invoke((this as T)!);
    }

    public void Deactivate()
    {
        // The callback runs while the body is still shown.
        closeAction?.Invoke();
        body?.SetActive(false);
    }
}

/// <summary>
/// Restart and next both only click and deactivate, so what follows is up to the close callback.
/// </summary>
public sealed class WInWindow : WindowObject
{
    public Image? doubleRew, Star1, Star2, Star3;
    public ParticleSystem? Star1P, Star2P, Star3P;
    public Sprite? grayStar, collectedStar;
    public Text? levelNumber, CointsCount;

    public void Initialize() { }
    public void DoubleReward() => Debug.Log("Invoke ADS");

    public void RestartLevel()
    {
        SoundPlayer.PlaySoundFx("Click");
        Deactivate();
    }

    public void NextLevel()
    {
        SoundPlayer.PlaySoundFx("Click");
        Deactivate();
    }
}

public sealed class FailWindow : WindowObject
{
    [SerializeField] Text? _stage;
    [SerializeField] GameObject? _cont;
    [SerializeField] GameObject? _lose;

    public void Initialize()
    {
        // The index is shown as stored, so index 4 reads "Level: 4".
        if (_stage is not null) _stage.text = "Level: " + LegacyLevelManager.CurrentLevelIndex.ToString(CultureInfo.InvariantCulture);
    }

    public void RestartLevel()
    {
        SoundPlayer.PlaySoundFx("Click");
        Deactivate();
    }

    public void WatchADAndContinue() => Debug.LogError("Invoke ADS");
}

/// <summary>A named element of the interface that sets itself up on creation.</summary>
public abstract class BaseUI<T> : ExtendedBehavior
{
    public string ID = "";
    public T? Element;
    public EventDisposal Disposal = new();

    protected override void Awake() => Initialize();
    protected abstract void Initialize();
    /// <summary>
    /// An override must call the base method, or Disposal is not disposed with the element.
    /// </summary>
    protected override void OnDestroy() => Disposal.Dispose();
}

/// <summary>Typed names over the hub's string events, one family per payload class.</summary>
public static class UIEventSystem
{
    public const string UIEventKey = "UIVM_SWITCHER_";

    /// <summary>
    /// With a payload type Game.Score, the key "Open" gives "UIVM_SWITCHER_Game.Score_Open".
    /// </summary>
    static string Name<T>(string key) => UIEventKey + typeof(T).FullName + "_" + key;
    /// <summary>
    /// An enum key turns into its member name, so it meets a string key of the same text. The
    /// enum's own type is left out, so equal member names in two enums share one event. A value
    /// with no name falls back to its number.
    /// </summary>
    static string Name<T>(Enum key) => Name<T>(Enum.GetName(key.GetType(), key) ?? key.ToString());

    public static DisposeContainer AddEvent<T>(string key, Action<object?> handler) => DynamicEventManager.Add(Name<T>(key), handler);
    public static DisposeContainer AddEvent<T>(string key, Action<object?[]> handler) => DynamicEventManager.Add(Name<T>(key), handler);
    public static DisposeContainer AddEvent<T>(Enum key, Action<object?> handler) => DynamicEventManager.Add(Name<T>(key), handler);
    public static DisposeContainer AddEvent<T>(Enum key, Action<object?[]> handler) => DynamicEventManager.Add(Name<T>(key), handler);

    public static void InvokeEvent<T>(string key, object? payload) => DynamicEventManager.Invoke(Name<T>(key), payload);
    /// <summary>
    /// The compiler prefers this overload for a bare null or an array of reference types; cast to
    /// object to send either as a single payload.
    /// </summary>
    public static void InvokeEvent<T>(string key, object?[] payloads) => DynamicEventManager.InvokeArray(Name<T>(key), payloads);
    public static void InvokeEvent<T>(Enum key, object? payload) => DynamicEventManager.Invoke(Name<T>(key), payload);
    public static void InvokeEvent<T>(Enum key, object?[] payloads) => DynamicEventManager.InvokeArray(Name<T>(key), payloads);

    public static void RemoveEvent<T>(string key, Action<object?> handler) => DynamicEventManager.Remove(Name<T>(key), handler);
    public static void RemoveEvent<T>(string key, Action<object?[]> handler) => DynamicEventManager.Remove(Name<T>(key), handler);
    public static void RemoveEvent<T>(Enum key, Action<object?> handler) => DynamicEventManager.Remove(Name<T>(key), handler);
    public static void RemoveEvent<T>(Enum key, Action<object?[]> handler) => DynamicEventManager.Remove(Name<T>(key), handler);
}
