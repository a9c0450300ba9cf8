namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>Each level costs its number times <see cref="CountByLevel"/>.</summary>
    [Serializable]
    public sealed class LinearUpgradeCost : IInfinityUpgradePriceAmount
    {
        public int CountByLevel = 50;

        public int GetPrice(int level) => checked(level * CountByLevel);
    }
}
