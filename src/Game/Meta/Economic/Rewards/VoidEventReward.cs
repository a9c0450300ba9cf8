/*
 * Raises the assigned VoidEvent as the reward; with none set, taking it throws, which also stops a
 * chest's remaining rewards.
 */
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes
{
    using Quillmoor.Core.Events.AssetEvents.GameEvents;
    [Serializable]
    public sealed class VoidEventReward : IReward
    {
        public VoidEvent? _event;

        public void TakeReward() => (_event ?? throw new InvalidOperationException("An event reward has no event set.")).Invoke();
    }
}
