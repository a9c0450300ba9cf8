using Engine;

namespace Quillmoor.UI.Popups.Legacy;

/// <summary>Switches named windows on and off. Kept for scenes authored around it; the game opens popups instead.</summary>
public sealed class WindowController : MonoBehaviour
{
    public static WindowController? Instance;

    public List<WindowObject> windows = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OpenWindow<T>(string windowName, Action<T>? openAction = null, Action? closeAction = null) where T : WindowObject
    {
        for (int i = 0; i < windows.Count; i++)
        {
            if (windows[i] is { } window && window.name == windowName)
            {
                window.Activete(openAction, closeAction);
                return;
            }
        }
    }
}
