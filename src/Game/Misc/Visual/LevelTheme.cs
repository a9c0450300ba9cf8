using Engine;

namespace Misc.Visual;

/// <summary>
/// A visual theme of the levels: its sky and fog, the colours it gives the shared level materials (walls,
/// floor, backdrop, the aim line), and the props only it shows (a prefab whose objects carry its
/// <see cref="VisualVariant"/>).
/// </summary>
public sealed class LevelTheme : UnlockableVisualData, IContentCheck
{
    public string Title = "";
    public SkyParameters? Sky;
    public FogParameters? Fog;
    public List<MaterialTint> Tints = new();
    public GameObject? Props;

    string? IContentCheck.CheckContent()
    {
        if (Sky is null) return "the theme has no sky record (Sky)";
        if (Sky.Enabled && Sky.Colors.Count == 0) return "the theme's sky has no colour band (Sky.Colors)";
        if (Fog is null) return "the theme has no fog record (Fog)";
        if (Fog.Enabled && !(Fog.EndDistance > Fog.StartDistance)) return $"the theme's fog must end (EndDistance {Fog.EndDistance}) beyond where it starts (StartDistance {Fog.StartDistance})";
        for (int i = 0; i < Tints.Count; i++)
        {
            if (Tints[i]?.Material is null) return $"tint {i} of the theme names no material (Tints[{i}].Material)";
        }
        return null;
    }
}
