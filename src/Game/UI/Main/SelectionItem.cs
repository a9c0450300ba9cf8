/*
 * Looks up its context once, in Awake, and hands Select to it; the context then invokes Deselected
 * on the previous item and Selected on this one.
 */
using Engine;

namespace Core.UI.Main
{
    /// <summary>One selectable entry; it belongs to the nearest selection context above it.</summary>
    public sealed class SelectionItem : UIBehaviour
    {
        public UnityEvent Selected = new();
        public UnityEvent Deselected = new();
        private SelectionContext? _context;

        public SelectionContext? Context => _context;

        protected override void Awake()
        {
            base.Awake();
            // Starts at the parent, so a context on this same object is not found.
            for (Transform? t = transform.parent; t is not null && _context is null; t = t.parent)
                _context = t.gameObject.GetComponent<SelectionContext>();
            if (_context is null) Debug.LogWarning("у выбераемого айтема нету контекста", this);
        }

        public void Select() => _context?.Select(this);
    }
}
