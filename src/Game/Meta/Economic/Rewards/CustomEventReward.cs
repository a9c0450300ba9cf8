/*
 * Grants nothing by itself: taking the reward invokes its key on EventManager, and the effect is
 * left to listeners.
 */
using Quillmoor.Core.Events;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes
{
    [Serializable]
    public sealed class CustomEventReward : IReward
    {
        public string _eventKey = "";

        public void TakeReward() => EventManager.Invoke(_eventKey);
    }
}
