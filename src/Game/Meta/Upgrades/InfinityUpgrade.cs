namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>An endless upgrade's level, whose values are computed from the level number.</summary>
    [Serializable]
    public abstract class InfinityUpgrade : UpgradeReward
    {
        public int LevelIndex { get; private set; }

        public void InitByLevel(int level)
        {
            LevelIndex = level;
            OnInitByLevel(level);
        }

        protected abstract void OnInitByLevel(int level);
    }
}
