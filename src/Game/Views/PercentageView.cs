using System.Globalization;
using System.Numerics;
using Engine;
using Quillmoor.Utils.RootProviders;

namespace Quillmoor.Utils.Views;

public sealed class PercentageView : FloatView
{
    [SerializeField] Text? _textComponent;
    [SerializeField] string _postfix = "%";

    protected override void InternalSetValue(float value)
    {
        if (_textComponent is not null) _textComponent.text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", value * 100f, _postfix);
    }
}
