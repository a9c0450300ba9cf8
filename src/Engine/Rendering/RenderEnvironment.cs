namespace Engine;

/// <summary>The scene-wide look of one running game: fog, sky, ambient light and the sun.</summary>
public sealed class RenderEnvironment
{
    public bool fog;
    public Color fogColor = new(0.5f, 0.5f, 0.5f, 1f);
    public FogMode fogMode = FogMode.Linear;
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public float fogDensity = 0.01f;
    /// <summary>The sky: a gradient from <see cref="Material.color"/> (top) to <see cref="Material.secondaryColor"/> (horizon).</summary>
    public Material? skybox;
    public Color ambientLight = new(0.35f, 0.37f, 0.42f, 1f);
    public float ambientIntensity = 1f;
    /// <summary>The light of the sun; null uses the first enabled directional light.</summary>
    public Light? sun;
}
