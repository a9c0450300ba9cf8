namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>The price of an endless upgrade's level.</summary>
    public interface IInfinityUpgradePriceAmount
    {
        int GetPrice(int level);
    }
}
