using Engine;

namespace Quillmoor.Utils.Views;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class SliderView : DirectionalFloatView
{
    [SerializeField] private Slider? _slider;

    protected override void InternalSetValue(float value)
    {
        if (_slider is not null) _slider.value = value;
    }
}
