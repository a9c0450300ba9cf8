using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>An extra of a level applied once the level is built and cleared before the next level's extras.</summary>
public interface ILevelExtensionData
{
    void Apply();
    void Clear();
}

/// <summary>A backdrop object placed at the scene root for the level's lifetime.</summary>
[Serializable]
public sealed class Background : ILevelExtensionData
{
    public GameObject? Template;
    GameObject? _instance;

    public void Apply()
    {
        if (Template is null) throw new InvalidOperationException("A level background has no template to place.");
        _instance = EngineObject.Instantiate(Template);
    }

    public void Clear()
    {
        if (_instance.IsAlive()) EngineObject.Destroy(_instance);
        _instance = null;
    }
}

/// <summary>The level's linear fog.</summary>
[Serializable]
public sealed class Fog : ILevelExtensionData
{
    public bool IsEnable;
    public Color Color = Color.gray;
    public float StartDistance;
    public float EndDistance = 300f;

    public void Apply()
    {
        RenderSettings.fog = IsEnable;
        RenderSettings.fogColor = Color;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = StartDistance;
        RenderSettings.fogEndDistance = EndDistance;
    }

    public void Clear() { }
}

/// <summary>The level's sky. The game draws with the built-in pipeline, so the scene's sky material is set.</summary>
[Serializable]
public sealed class Skybox : ILevelExtensionData
{
    public Material? Material;

    public void Apply() => RenderSettings.skybox = Material;

    public void Clear() { }
}
