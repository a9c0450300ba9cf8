/*
 * Passes text and colour to its label and starts the fade, skipping whichever component is unset.
 * It does not destroy itself: whoever spawns it must do that.
 */
using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>A floating text whose fade lives in its animator state.</summary>
public sealed class FallingText : MonoBehaviour
{
    [SerializeField] private Text? _text;
    [SerializeField] private Animator? _animator;
    [SerializeField] private string _stateName = "text_fade";

    public void SetText(string text)
    {
        if (_text is not null) _text.text = text;
    }

    public void SetColor(Color color)
    {
        if (_text is not null) _text.color = color;
    }

    public void FadeOut() => _animator?.Play(_stateName, 0, 0f);
}
