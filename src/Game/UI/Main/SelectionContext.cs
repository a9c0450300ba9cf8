using Engine;

namespace Core.UI.Main
{
    /// <summary>The current selection of a group of selectable entries.</summary>
    public sealed class SelectionContext : MonoBehaviour
    {
        public SelectionItem? PreviewSelected;

        /// <summary>Selecting the current entry again deselects and selects it once more.</summary>
        public void Select(SelectionItem item)
        {
            ArgumentNullException.ThrowIfNull(item);
            PreviewSelected?.Deselected.Invoke();
            item.Selected.Invoke();
            PreviewSelected = item;
        }
    }
}
