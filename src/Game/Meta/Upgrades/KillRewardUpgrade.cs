namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>The bounty: extra coins for every enemy killed, growing by a fixed amount per level.</summary>
    [Serializable]
    public sealed class KillRewardUpgrade : InfinityUpgrade
    {
        public int _coinsPerLevel = 2;

        public int ExtraCoins { get; private set; }

        protected override void OnInitByLevel(int level) => ExtraCoins = Math.Max(level, 0) * _coinsPerLevel;
    }
}
