using Engine;

namespace Quillmoor.Utils.Views;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class CircleFillView : ImageFillView
{
    protected override void MakeFilled(Image image)
    {
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
    }
}
