using System.Globalization;
using System.Numerics;
using Engine;
using Quillmoor.Utils.RootProviders;

namespace Quillmoor.Utils.Views;

public sealed class FloatTextView : FloatView
{
    [SerializeField] Text? _textComponent;

    protected override void InternalSetValue(float value)
    {
        if (_textComponent is not null) _textComponent.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
