using Engine;

namespace Engine.Desktop;

/// <summary>
/// Fog, ambient light and sky of the renderer's check scene, set from its content file when the scene
/// wakes (the game's own levels apply theirs through the level flow).
/// </summary>
public sealed class SceneLook : MonoBehaviour
{
    public bool fog = true;
    public Color fogColor = new(0.79f, 0.84f, 0.92f);
    public float fogStart = 14f;
    public float fogEnd = 45f;
    public Color ambient = new(0.45f, 0.45f, 0.5f);
    public Material? sky;

    protected override void Awake()
    {
        RenderSettings.fog = fog;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
        RenderSettings.ambientLight = ambient;
        if (sky is not null)
            RenderSettings.skybox = sky;
    }
}
