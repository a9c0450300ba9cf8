/*
 * Keeps one current entry among the shop items in Context: Start adopts what the items' handlers
 * report, and Select moves the choice on.
 */
using Engine;

namespace Quillmoor.Meta.Usage.Shop.Scripts.Shop
{
    /// <summary>The selected entry of a sample shop screen, kept in step with the items' own selection handlers.</summary>
    public sealed class SelectionContext : MonoBehaviour
    {
        public List<ShopItemUI> Context = new();
        private ShopItemUI? _previewSelected;

        public ShopItemUI? Selected => _previewSelected;

        protected override void Start()
        {
            foreach (ShopItemUI entry in Context)
            {
                // If several handlers report selected, the last in the list wins, since each
                // Select deselects the one before.
                if (entry.Item?.Selected is { } handler && handler.IsSelected()) Select(entry);
                else entry.Selection?.SetActive(false);
            }
        }

        public void Select(ShopItemUI itemUI)
        {
            ArgumentNullException.ThrowIfNull(itemUI);
            if (_previewSelected is not null && _previewSelected.Item?.Selected is { } previous)
            {
                // Deselecting comes first, so choosing the current entry again still ends with it
                // selected.
                previous.Deselect();
                _previewSelected.Selection?.SetActive(false);
            }
            itemUI.Item?.Selected?.Select();
            itemUI.Selection?.SetActive(true);
            _previewSelected = itemUI;
        }
    }
}
