namespace Quillmoor.Meta.Runtime.Shop.Items
{
    /// <summary>The selection behind a shop item, for shop screens that mark the chosen one.</summary>
    public interface ISelected
    {
        void Select();
        void Deselect();
        bool IsSelected();
    }
}
