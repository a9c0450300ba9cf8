/*
 * Notifies an implementer that the pointer enters, the counterpart of IPointerExitHandler.
 */
namespace Engine;

public interface IPointerEnterHandler : IEventSystemHandler { public void OnPointerEnter(PointerEventData eventData); }
