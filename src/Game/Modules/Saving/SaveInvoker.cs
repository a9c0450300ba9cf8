using Engine;

namespace Quillmoor.Modules.Saving;

/// <summary>
/// Asks the registered saveables to save when the game may be about to die: on pause, on losing focus, on quit
/// and when this component goes away. One save covers a run of such moments until the game comes back.
/// </summary>
public sealed class SaveInvoker : MonoBehaviour
{
    private bool _isSaved;

    public void SaveAll()
    {
        if (_isSaved) return;
        SaveManager.InvokeSave();
        _isSaved = true;
    }

    protected override void OnDestroy() => SaveAll();

    protected override void OnApplicationQuit() => SaveAll();

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) SaveAll();
        _isSaved = pauseStatus;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) SaveAll();
        _isSaved = !hasFocus;
    }
}
