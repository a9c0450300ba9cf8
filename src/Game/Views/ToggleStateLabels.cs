using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>
/// Shows the word of a toggle's state ("ON" or "OFF") on the switch in both states: the toggle itself only fades its
/// mark, which would leave the "on" side without a word, or with both words at once.
/// </summary>
public sealed class ToggleStateLabels : MonoBehaviour
{
    [SerializeField] private Toggle? _toggle;
    [SerializeField] private GameObject? _onLabel;
    [SerializeField] private GameObject? _offLabel;

    // Late, so a state set without notification (the stored state when a popup opens) shows in the same frame.
    protected override void LateUpdate()
    {
        if (_toggle is null) return;
        bool on = _toggle.isOn;
        if (_onLabel is not null && _onLabel.activeSelf != on) _onLabel.SetActive(on);
        if (_offLabel is not null && _offLabel.activeSelf == on) _offLabel.SetActive(!on);
    }
}
