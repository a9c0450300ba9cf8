/*
 * Builds one string name from a type argument and a key, and forwards subscribing, raising and
 * unsubscribing under that name to DynamicEventManager. It keeps no state of its own: the Name
 * helpers are the meeting point, so adding, raising and removing match up when they use the same
 * type argument and the same key text.
 */
using Quillmoor.Core.Events;

namespace Quillmoor.UI.Popups.Legacy;

/// <summary>Typed names over the hub's string events, one family per payload class.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public static class UIEventSystem
{
    public const string UIEventKey = "UIVM_SWITCHER_";

    /// <summary>
    /// With T = System.Int32 and the key "Open" this gives UIVM_SWITCHER_System.Int32_Open.
    /// </summary>
    private static string Name<T>(string key) => UIEventKey + typeof(T).FullName + "_" + key;
    /// <summary>
    /// The member's name goes in but its enum type does not, so a string key with the same text
    /// names the same event. A value with no named member falls back to its ToString, such as "7".
    /// </summary>
    private static string Name<T>(Enum key) => Name<T>(Enum.GetName(key.GetType(), key) ?? key.ToString());

    public static DisposeContainer AddEvent<T>(string key, Action<object?> handler) => DynamicEventManager.Add(Name<T>(key), handler);
    public static DisposeContainer AddEvent<T>(string key, Action<object?[]> handler) => DynamicEventManager.Add(Name<T>(key), handler);
    public static DisposeContainer AddEvent<T>(Enum key, Action<object?> handler) => DynamicEventManager.Add(Name<T>(key), handler);
    public static DisposeContainer AddEvent<T>(Enum key, Action<object?[]> handler) => DynamicEventManager.Add(Name<T>(key), handler);

    public static void InvokeEvent<T>(string key, object? payload) => DynamicEventManager.Invoke(Name<T>(key), payload);
    public static void InvokeEvent<T>(string key, object?[] payloads) => DynamicEventManager.InvokeArray(Name<T>(key), payloads);
    public static void InvokeEvent<T>(Enum key, object? payload) => DynamicEventManager.Invoke(Name<T>(key), payload);
    public static void InvokeEvent<T>(Enum key, object?[] payloads) => DynamicEventManager.InvokeArray(Name<T>(key), payloads);

    public static void RemoveEvent<T>(string key, Action<object?> handler) => DynamicEventManager.Remove(Name<T>(key), handler);
    public static void RemoveEvent<T>(string key, Action<object?[]> handler) => DynamicEventManager.Remove(Name<T>(key), handler);
    public static void RemoveEvent<T>(Enum key, Action<object?> handler) => DynamicEventManager.Remove(Name<T>(key), handler);
    public static void RemoveEvent<T>(Enum key, Action<object?[]> handler) => DynamicEventManager.Remove(Name<T>(key), handler);
}
