using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Skins
{
    /// <summary>The reward of a skin's shop item: the player owns the skin from now on.</summary>
    [Serializable]
    public sealed class SkinUnlockReward : IReward
    {
        public int _skinId;

        public void TakeReward() => SkinContainer.SetLocked(_skinId, false);
    }
}
