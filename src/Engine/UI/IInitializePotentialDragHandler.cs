/*
 * Notifies an implementer of a potential drag, separately from IBeginDragHandler's callback.
 */
namespace Engine;

public interface IInitializePotentialDragHandler : IEventSystemHandler { public void OnInitializePotentialDrag(PointerEventData eventData); }
