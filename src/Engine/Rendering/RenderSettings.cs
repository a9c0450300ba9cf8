namespace Engine;

public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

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

/// <summary>Fog, sky and ambient light of the running game.</summary>
public static class RenderSettings
{
    private static RenderEnvironment E => RenderWorld.Current.Environment;

    public static bool fog { get => E.fog; set => E.fog = value; }
    public static Color fogColor { get => E.fogColor; set => E.fogColor = value; }
    public static FogMode fogMode { get => E.fogMode; set => E.fogMode = value; }
    public static float fogStartDistance { get => E.fogStartDistance; set => E.fogStartDistance = value; }
    public static float fogEndDistance { get => E.fogEndDistance; set => E.fogEndDistance = value; }
    public static float fogDensity { get => E.fogDensity; set => E.fogDensity = value; }
    public static Material? skybox { get => E.skybox; set => E.skybox = value; }
    public static Color ambientLight { get => E.ambientLight; set => E.ambientLight = value; }
    public static float ambientIntensity { get => E.ambientIntensity; set => E.ambientIntensity = value; }
    public static Light? sun { get => E.sun; set => E.sun = value; }
}
