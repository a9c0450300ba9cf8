using Engine;
using Quillmoor.Meta.Runtime.Shop.Items;
using Quillmoor.Meta.Runtime.Skins;
using Color = Engine.Color;

namespace Quillmoor.UI.Shop
{
    /// <summary>
    /// A skin as the shop sells it: its ID on the player's character, its shop item (a coin price, or unlock
    /// conditions with a free product; none for the skin every player starts with), and how its card draws it.
    /// </summary>
    [Serializable]
    public sealed class SkinOffer
    {
        public int ID;
        public string Name = "";
        public ShopItem? Item;
        public Color Body = Color.white;
        /// <summary>"cap", "helmet", "wide", "crown", "band", "knight" or empty.</summary>
        public string Hat = "";
        public Color HatColor = Color.white;
        /// <summary>"pistol", "rifle", "revolver" or "blaster".</summary>
        public string Gun = "pistol";
        public Color GunColor = new(0.16f, 0.18f, 0.2f, 1f);

        /// <summary>A skin sold in the shop starts locked; the one without a shop item is every player's from the start.</summary>
        public bool IsOwned => !SkinContainer.IsLocked(ID, Item is not null);

        public bool IsGated => Item is { IsUnlockable: true };
    }
}
