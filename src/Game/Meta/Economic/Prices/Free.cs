using Quillmoor.Core.Runtime.Game;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes
{
    using Quillmoor.Meta.Runtime.Economic.Currencies;
    [Serializable]
    public sealed class Free : IPrice
    {
        public bool IsCanBuy() => true;
        public void Buy() { }
    }
}
