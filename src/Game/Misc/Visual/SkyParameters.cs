using Engine;

namespace Misc.Visual;

/// <summary>A level view's sky: its material (copied before use) and its colour bands.</summary>
[Serializable]
public sealed class SkyParameters
{
    public bool Enabled = true;
    public Material? Material;
    public List<SkyColorParameters> Colors = new();
}
