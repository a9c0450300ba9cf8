/*
 * Notifies an implementer that a drag begins, passing the pointer state.
 */
namespace Engine;

public interface IBeginDragHandler : IEventSystemHandler { public void OnBeginDrag(PointerEventData eventData); }
