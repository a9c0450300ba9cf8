/*
 * Notifies an implementer that a drag ends, passing the pointer state.
 */
namespace Engine;

public interface IEndDragHandler : IEventSystemHandler { public void OnEndDrag(PointerEventData eventData); }
