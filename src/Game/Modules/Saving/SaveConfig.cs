using Engine;
using Quillmoor.Modules.Configuration;

namespace Quillmoor.Modules.Saving;

/// <summary>Which backend the save store runs on, and which serializer the file backend writes with.</summary>
public sealed class SaveConfig : ObjectConfig<SaveConfig>, ISaveConfiguration
{
    [SerializeField] private IRawSaveService _backend = new PreferenceSaveService();
    [SerializeField] private ISerializer _serializer = new JsonSerializer();

    public IRawSaveService Backend => _backend;
    public ISerializer Serializer => _serializer;

    /// <summary>An asset made in code (tools and tests) instead of authored.</summary>
    internal static SaveConfig Create(IRawSaveService backend, ISerializer serializer)
    {
        var config = CreateInstance<SaveConfig>();
        config._backend = backend;
        config._serializer = serializer;
        return config;
    }
}
