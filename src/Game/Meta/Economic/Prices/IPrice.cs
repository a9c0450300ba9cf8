namespace Quillmoor.Meta.Runtime.Economic.Prices.Interfaces
{
    public interface IPrice
    {
        public bool IsCanBuy();

        /// <summary>Pays; callers test <see cref="IsCanBuy"/> first.</summary>
        public void Buy();
    }
}
