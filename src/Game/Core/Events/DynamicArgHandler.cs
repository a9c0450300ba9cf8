/*
 * Holds the table for single untyped values, which is null until the first registration and again
 * after a reset.
 */
namespace Quillmoor.Core.Events;

public static class DynamicArgHandler
{
    private static DynamicArgEvent? _event;

    internal static DynamicArgEvent? Event => _event;
    internal static DynamicArgEvent GetOrCreate() => _event ??= new DynamicArgEvent();
    internal static void Reset() => _event = null;
}
