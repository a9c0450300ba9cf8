/*
 * Shows and hides a window's body object, keeping the close callback given at opening until
 * Deactivate runs it just before hiding the body.
 */
using Engine;

namespace Quillmoor.UI.Popups.Legacy;

public class WindowObject : MonoBehaviour
{
    public GameObject? body;
    public Action? closeAction;

    public virtual void Activete<T>(Action<T>? endActiveAction, Action? onClose) where T : WindowObject
    {
        closeAction = onClose;
        body?.SetActive(true);
        endActiveAction?.Invoke((this as T)!);
    }

    public void Deactivate()
    {
        closeAction?.Invoke();
        body?.SetActive(false);
    }
}
