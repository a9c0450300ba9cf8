namespace Quillmoor.Core.Events.Bus;

/// <summary>The process-wide bus with the default configuration, made at first use.</summary>
public static class GlobalEventBus
{
    private static readonly Lazy<EventBus> _instance = new(() => new EventBus(EventBusConfiguration.Default));

    public static EventBus Instance => _instance.Value;

    public static void Publish<T>(T eventItem) where T : IEvent => Instance.Publish(eventItem);
}
