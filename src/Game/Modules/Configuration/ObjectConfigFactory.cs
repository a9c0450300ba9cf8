namespace Quillmoor.Modules.Configuration;

/// <summary>Configuration assets live under "Configs/" by the simple class name.</summary>
public sealed class ObjectConfigFactory : AssetFactory<ObjectConfig>, IConfigFactory
{
    public const string Directory = "Configs/";

    ObjectConfig IConfigFactory.CreateAndLoad(Type type) => CreateAndLoad(type, Directory + type.Name);
}
