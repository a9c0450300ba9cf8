/*
 * Writes the pair as one string, such as 3/10 with the default separator, and skips the write
 * without a text component.
 */
using System.Globalization;
using Engine;

namespace Quillmoor.Utils.Views;

public sealed class RangeTextView : RangeView
{
    [SerializeField] private Text? _textComponent;
    [SerializeField] private string _separator = "/";

    protected override void SetValuesInternal(int current, int limit)
    {
        if (_textComponent is not null) _textComponent.text = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", current, _separator, limit);
    }
}
