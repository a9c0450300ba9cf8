namespace Quillmoor.Modules.Configuration;

/// <summary>A component that copies its settings from a configuration.</summary>
public interface IConfigurable
{
    void SetupFromConfig();
}
