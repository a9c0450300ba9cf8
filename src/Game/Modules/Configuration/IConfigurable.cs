namespace Quillmoor.Modules.Configuration;

/// <summary>A component that copies its settings from a configuration.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public interface IConfigurable
{
    public void SetupFromConfig();
}
