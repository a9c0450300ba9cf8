/*
 * Passes pointer state during a drag; Joystick turns it into deflection.
 */
namespace Engine;

public interface IDragHandler : IEventSystemHandler { public void OnDrag(PointerEventData eventData); }
