using System.Globalization;
using System.Numerics;
using Engine;
using Quillmoor.Utils.RootProviders;

namespace Quillmoor.Utils.Views;

public sealed class PercentageView : FloatView
{
    [SerializeField] Text? _textComponent;
    [SerializeField] string _postfix = "%";

    // Two decimals at most: a single-precision 0.3 times 100 is 30.000002, which a player should read as 30.
    protected override void InternalSetValue(float value)
    {
        if (_textComponent is not null) _textComponent.text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", (value * 100f).ToString("0.##", CultureInfo.InvariantCulture), _postfix);
    }
}
