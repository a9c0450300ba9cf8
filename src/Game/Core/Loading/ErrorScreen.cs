using Engine;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>
/// Shown over everything when start-up or a level load fails: what failed in one line, a button back to the last
/// level that loaded (when there is one) and a button to quit. The whole error goes to the log; progress is untouched.
/// </summary>
public sealed class ErrorScreen : MonoBehaviour
{
    [SerializeField] private GameObject? _root;
    [SerializeField] private Text? _message;
    [SerializeField] private GameObject? _backButton;
    private Action? _back;

    public bool IsShown => _root is not null && _root.activeSelf;
    public string Message => _message?.text ?? "";

    public void Show(string what, Action? back)
    {
        _back = back;
        if (_message is not null) _message.text = what;
        _backButton?.SetActive(back is not null);
        _root?.SetActive(true);
    }

    /// <summary>Bound to the back button.</summary>
    public void Back()
    {
        Action? back = _back;
        _back = null;
        _root?.SetActive(false);
        back?.Invoke();
    }

    /// <summary>Bound to the quit button.</summary>
    public void Quit() => Application.Quit();
}
