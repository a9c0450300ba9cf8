/*
 * Notifies an implementer that the pointer leaves, the counterpart of IPointerEnterHandler.
 */
namespace Engine;

public interface IPointerExitHandler : IEventSystemHandler { public void OnPointerExit(PointerEventData eventData); }
