namespace Quillmoor.Meta.Runtime.Economic.Prices.Interfaces
{
    public interface IPrice
    {
        bool IsCanBuy();

        /// <summary>Pays; callers test <see cref="IsCanBuy"/> first.</summary>
        void Buy();
    }
}
