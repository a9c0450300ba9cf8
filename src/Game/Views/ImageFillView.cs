/*
 * Draws the fraction as an image's fill amount and hides the view once that amount is full.
 */
using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>An image fill; a full fill hides the view.</summary>
public class ImageFillView : DirectionalFloatView
{
    [SerializeField] private Image? _fillingImage;

    public Image? FillingImage => _fillingImage;

    protected override void Awake()
    {
        if (_fillingImage is not null) MakeFilled(_fillingImage);
    }

    protected virtual void MakeFilled(Image image) => image.type = Image.Type.Filled;

    protected override void InternalSetValue(float value)
    {
        if (_fillingImage is not null) _fillingImage.fillAmount = value;
    }

    protected override void OnValueChanged(float value)
    {
        if (Mathf.Approximately(value, 1f)) Disable();
    }

    public override void Clear()
    {
        // Empties the image at once, because base.Clear goes through the virtual SetValue, which a
        // subclass may turn into a gradual change.
        if (_fillingImage is not null) _fillingImage.fillAmount = 0f;
        base.Clear();
    }
}
