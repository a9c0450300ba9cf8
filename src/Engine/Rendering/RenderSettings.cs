/*
 * Forwards each property to the RenderEnvironment of the current RenderWorld and stores nothing
 * itself, so a value set here is the same one seen through that environment.
 */
namespace Engine;

/// <summary>Fog, sky and ambient light of the running game.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on every access instead of cached, so reads and writes follow whichever world is
    /// current at that moment.
    /// </summary>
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
    /// <summary>
    /// May be null, which leaves the choice to the first enabled directional light.
    /// </summary>
    public static Light? sun { get => E.sun; set => E.sun = value; }
}
