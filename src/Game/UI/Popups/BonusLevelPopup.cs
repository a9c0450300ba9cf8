using Engine;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class BonusLevelPopup : Popup
{
    private Action? _endClickAction;

    protected override void OnAwake() { }
    protected override void OnStart() { }

    public void Initialize(Action? endAction) => _endClickAction = endAction;

    public void NoThanks()
    {
        _endClickAction?.Invoke();
        Close();
    }

    public void SetSpecialLevel()
    {
        Debug.Log("This ADS Invoke");
        Close();
    }
}
