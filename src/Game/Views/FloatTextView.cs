using System.Globalization;
using Engine;

namespace Quillmoor.Utils.Views;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class FloatTextView : FloatView
{
    [SerializeField] private Text? _textComponent;

    protected override void InternalSetValue(float value)
    {
        if (_textComponent is not null) _textComponent.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
