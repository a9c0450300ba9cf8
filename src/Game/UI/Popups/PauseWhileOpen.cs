using Engine;

namespace Quillmoor.UI.Popups;

/// <summary>
/// Stops game time while the popup it sits on is open (the settings, the pause popup) and gives it back when the
/// popup goes. The popup's own effects run on unscaled time, so they still play.
/// </summary>
public sealed class PauseWhileOpen : MonoBehaviour
{
    private float _scaleBefore = 1f;
    private bool _holding;

    protected override void Start()
    {
        _scaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        _holding = true;
    }

    protected override void OnDestroy()
    {
        if (!_holding) return;
        _holding = false;
        Time.timeScale = _scaleBefore;
    }
}
