/*
 * Separates raising without a value from raising with one; neither extends the other.
 */
namespace Quillmoor.Core.Events.AssetEvents;

public interface IEventSender
{
    public void Send();
}

public interface IEventSender<in T>
{
    public void Send(T eventBase);
}
