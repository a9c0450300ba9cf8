/*
 * Notifies an implementer of a press; Joystick deflects from this moment.
 */
namespace Engine;

public interface IPointerDownHandler : IEventSystemHandler { public void OnPointerDown(PointerEventData eventData); }
