using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>A backdrop object placed at the scene root for the level's lifetime.</summary>
[Serializable]
public sealed class Background : ILevelExtensionData
{
    public GameObject? Template;
    private GameObject? _instance;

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
