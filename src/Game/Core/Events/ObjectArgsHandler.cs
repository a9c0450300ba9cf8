/*
 * Holds the hub's object-array table, which is null until the first registration and again after a
 * reset.
 */
namespace Quillmoor.Core.Events;

public static class ObjectArgsHandler
{
    private static ObjectArgsEvent? _event;

    internal static ObjectArgsEvent? Event => _event;
    internal static ObjectArgsEvent GetOrCreate() => _event ??= new ObjectArgsEvent();
    internal static void Reset() => _event = null;
}
