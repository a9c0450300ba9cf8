/*
 * Notifies an implementer of a click, separately from press and release.
 */
namespace Engine;

public interface IPointerClickHandler : IEventSystemHandler { public void OnPointerClick(PointerEventData eventData); }
