using Engine;

namespace Misc.Visual;

/// <summary>Gives a camera's sky a copy of the sky material a level view asks for.</summary>
public sealed class SkyboxHandler : MonoBehaviour
{
    [SerializeField] private Skybox? _skybox;
    private Material? _material;

    public Material? Material => _material;

    /// <summary>Points the handler at the sky of the camera in play (each level brings its own camera).</summary>
    public void Bind(Skybox skybox)
    {
        if (ReferenceEquals(_skybox, skybox)) return;
        _skybox = skybox;
        if (_material is not null) skybox.material = _material;
    }

    public void Init(SkyParameters parameters)
    {
        if (!parameters.Enabled) return;
        if (parameters.Material is not null) SetMaterial(parameters.Material);
        else if (_skybox?.material is { } current) _material = current;
    }

    public void SetMaterial(Material? material)
    {
        if (material is null) return;
        _material = new Material(material);
        if (_skybox is not null) _skybox.material = _material;
    }
}
