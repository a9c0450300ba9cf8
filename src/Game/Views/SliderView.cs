using System.Globalization;
using System.Numerics;
using Engine;
using Quillmoor.Utils.RootProviders;

namespace Quillmoor.Utils.Views;

public sealed class SliderView : DirectionalFloatView
{
    [SerializeField] Slider? _slider;

    protected override void InternalSetValue(float value)
    {
        if (_slider is not null) _slider.value = value;
    }
}
