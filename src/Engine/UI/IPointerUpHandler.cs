/*
 * Notifies an implementer of a release; Joystick recentres its stick here.
 */
namespace Engine;

public interface IPointerUpHandler : IEventSystemHandler { public void OnPointerUp(PointerEventData eventData); }
