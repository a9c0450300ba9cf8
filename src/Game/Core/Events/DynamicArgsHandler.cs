/*
 * Holds the dynamic object-array table, which is null until the first registration and again after
 * a reset.
 */
namespace Quillmoor.Core.Events;

public static class DynamicArgsHandler
{
    private static DynamicArgsEvent? _event;

    internal static DynamicArgsEvent? Event => _event;
    internal static DynamicArgsEvent GetOrCreate() => _event ??= new DynamicArgsEvent();
    internal static void Reset() => _event = null;
}
