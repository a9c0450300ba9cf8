using Engine;
using Quillmoor.Meta.Runtime.Shop.Items;
using Quillmoor.Modules.Sound.Runtime.Core;

namespace Quillmoor.Meta.Runtime.Shop
{
    /// <summary>A purchase as the player feels it: a short pulse and the upgrade sound when it goes through, nothing when it does not.</summary>
    public static class ShopHandler
    {
        public const string SuccessSound = "Upgrade_Successful";
        public const long PulseMilliseconds = 100;

        public static bool TryBuy(ShopItem upgrade)
        {
            ArgumentNullException.ThrowIfNull(upgrade);
            if (!upgrade.TryBuy()) return false;
            Succeeded();
            return true;
        }

        /// <summary>The feedback of a purchase made some other way (an endless upgrade paying for its own level).</summary>
        public static void Succeeded()
        {
            Handheld.Vibrate(PulseMilliseconds);
            SoundPlayer.PlaySoundFx(SuccessSound);
        }
    }
}
