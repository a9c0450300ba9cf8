namespace Quillmoor.Modules.Configuration;

public static class ObjectConfigLocator
{
    public static List<ObjectConfig> GetAllConfigs() => ObjectConfig.GetAllConfigs();

    /// <summary>The asset of every concrete configuration class derived from <typeparamref name="T"/>.</summary>
    public static List<T> GetAllConfigs<T>() where T : ObjectConfig
    {
        var result = new List<T>();
        foreach (var type in ObjectConfig.ConcreteTypesDerivedFrom(typeof(T)))
        {
            if (ObjectConfig.GetConfig(type) is T config) result.Add(config);
        }
        return result;
    }
}
