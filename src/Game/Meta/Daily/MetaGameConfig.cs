/*
 * Gathers feature switches, each masked by one master flag, with the daily reward settings that
 * StickyFactorPopup reads through Instance.
 */
using Quillmoor.Meta.Runtime.Shop.Items;
using Quillmoor.Modules.Configuration;

namespace Quillmoor.Meta.Runtime.Daily
{
    /// <summary>The meta game's switches, the daily reward's period and its ladder of rewards.</summary>
    public sealed class MetaGameConfig : ObjectConfig<MetaGameConfig>
    {
        public bool EnableMetaGame = true;
        public bool _enableQuests = true;
        public bool _enableStickyFactor = true;
        public bool _enableSkinsShop = true;
        /// <summary>
        /// StickyFactorPopup passes this to its timer once, on first use; 86400 is 24 hours.
        /// </summary>
        public uint DelayBetweenNextRewardInSeconds = 86400;
        public ShopItem? Rewards;

        public bool EnableQuests => EnableMetaGame && _enableQuests;
        public bool EnableStickyFactor => EnableMetaGame && _enableStickyFactor;
        public bool EnableSkinsShop => EnableMetaGame && _enableSkinsShop;
    }
}
