namespace Quillmoor.Core.Events;

/// <summary>Keeps the one no-argument table, made at the first registration.</summary>
public static class SingleEventHandler
{
    private static SingleEvent? _event;

    internal static SingleEvent? Event => _event;
    internal static SingleEvent GetOrCreate() => _event ??= new SingleEvent();
    internal static void Reset() => _event = null;
}
