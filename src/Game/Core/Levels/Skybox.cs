using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>The level's sky. The game draws with the built-in pipeline, so the scene's sky material is set.</summary>
[Serializable]
public sealed class Skybox : ILevelExtensionData
{
    public Material? Material;

    public void Apply() => RenderSettings.skybox = Material;

    public void Clear() { }
}
