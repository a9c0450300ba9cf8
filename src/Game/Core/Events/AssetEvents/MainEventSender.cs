using Engine;

namespace Quillmoor.Core.Events.AssetEvents;

/// <summary>Lets an authored object raise one of the game's main events.</summary>
public sealed class MainEventSender : MonoBehaviour
{
    [SerializeField] private MainEnumEvent _event;

    public void Send() => EventManager.Invoke(_event);
}
