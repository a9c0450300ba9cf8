/*
 * Lets a scene object sell its Product and answer through UnityEvents that are wired up in the
 * scene.
 */
using Engine;

namespace Quillmoor.Meta.Runtime.Economic.Products
{
    /// <summary>A product placed in a scene, with authored reactions to buying.</summary>
    public sealed class SceneProduct : MonoBehaviour
    {
        public Product Product = new();
        public ProductEvents Events = new();

        [Serializable]
        public sealed class ProductEvents
        {
            public UnityEvent Buy = new();
            public UnityEvent CannotBuy = new();
            public UnityEvent CanBuy = new();
        }

        /// <summary>
        /// Not a silent query: each call raises CanBuy or CannotBuy.
        /// </summary>
        public bool CanBuy()
        {
            if (Product.CanBuy())
            {
                Events.CanBuy.Invoke();
                return true;
            }
            Events.CannotBuy.Invoke();
            return false;
        }

        /// <summary>
        /// A null price is taken as free here, whereas CanBuy throws on it. An unaffordable price
        /// returns without raising an event.
        /// </summary>
        public void Buy()
        {
            if (Product.Price is { } price)
            {
                if (!price.IsCanBuy()) return;
                price.Buy();
            }
            Product.Reward?.TakeReward();
            Events.Buy.Invoke();
        }
    }
}
