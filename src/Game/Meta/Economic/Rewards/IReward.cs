using Quillmoor.Core.Events;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces
{
    public interface IReward
    {
        void TakeReward();
    }
}
