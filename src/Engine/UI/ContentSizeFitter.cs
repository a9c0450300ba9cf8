namespace Engine;

/// <summary>Beside a layout group: sizes the element to what its children need on the axes asked for.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;
}
