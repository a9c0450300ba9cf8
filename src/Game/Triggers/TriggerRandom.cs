namespace Quillmoor.Utils.Triggers;

/// <summary>The one source of chance of the trigger kit; tests seed it.</summary>
internal static class TriggerRandom
{
    public static Random Source { get; set; } = new();
}
