using Core.UI.Main;
using Engine;
using Quillmoor.Meta.Runtime.Economic.Products.Interfaces;
using Quillmoor.Meta.Runtime.Shop.Items;

namespace Quillmoor.Meta.Usage.Shop.Scripts.Shop
{
    /// <summary>One item of a sample shop screen: its price while it is unlocked, and a selection marker.</summary>
    public sealed class ShopItemUI : MonoBehaviour
    {
        public ShopItem? Item;
        public SelectionContext? SelectContext;
        public PriceUI? PriceVisualizer;
        public UIBehaviour? Selection;

        protected override void OnEnable() => Refresh();

        /// <summary>What the item sells now, whichever its mode.</summary>
        public static IProduct? ProductOf(ShopItem item) =>
            item.IsUpgradable && item.Upgrades.Length > 0 ? item.GetProduct()
            : item.IsMultiply && item.Products.Length > 0 ? item.GetCurrentMultiplyProduct()
            : item.Product;

        public void Refresh()
        {
            if (Item is null || PriceVisualizer is null) return;
            if (!Item.IsUnlocked())
            {
                PriceVisualizer.SetActive(false);
                return;
            }
            PriceVisualizer.SetActive(true);
            PriceVisualizer.SetPrice(ProductOf(Item)?.Price, Item.CanBuy());
        }

        /// <summary>A locked item is only selected in its group; an unlocked one is bought.</summary>
        public void Select()
        {
            if (Item is null) return;
            if (!Item.IsUnlocked())
            {
                SelectContext?.Select(this);
                return;
            }
            if (Item.TryBuy()) Refresh();
        }
    }
}
