using Engine;

namespace Misc.Visual;

/// <summary>The colour one shared material takes while a theme is shown.</summary>
[Serializable]
public sealed class MaterialTint
{
    public Material? Material;
    public Color Color = Color.white;
}
