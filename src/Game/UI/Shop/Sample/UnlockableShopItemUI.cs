using Engine;
using Quillmoor.Meta.Runtime.Economic.Products.Interfaces;
using Quillmoor.Meta.Runtime.Shop.Items;

namespace Quillmoor.Meta.Usage.Shop.Scripts.Shop
{
    /// <summary>Keeps the product its item sells, for views authored beside it.</summary>
    public sealed class UnlockableShopItemUI : MonoBehaviour
    {
        public ShopItem? AttachedItem;
        private IProduct? _product;

        public IProduct? Product => _product;

        protected override void Start()
        {
            if (AttachedItem is not null) _product = ShopItemUI.ProductOf(AttachedItem);
        }
    }
}
