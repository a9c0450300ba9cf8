namespace Quillmoor.Core.Events.AssetEvents;

public interface IEventSender
{
    void Send();
}

public interface IEventSender<in T>
{
    void Send(T eventBase);
}
