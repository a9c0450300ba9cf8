using Quillmoor.Core.Runtime.Game;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes
{
    /// <summary>Paid by having won enough levels; wins are not spent.</summary>
    [Serializable]
    public sealed class GameProgressionPrice : IPrice
    {
        public int _requiresVictories = 4;

        public bool IsCanBuy() => PlayerStats.WinsCount > _requiresVictories - 1;
        public void Buy() { }
    }
}
