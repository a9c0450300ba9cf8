namespace Engine;

/// <summary>An authored data asset (configuration, level data, sound library) loaded from a JSON file.</summary>
public abstract class ScriptableObject : EngineObject
{
    public static T CreateInstance<T>() where T : ScriptableObject => (T)CreateInstance(typeof(T));

    public static ScriptableObject CreateInstance(Type type)
    {
        var so = (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
        so.name = type.Name;
        return so;
    }

    /// <summary>Called after the asset's fields were filled from its file.</summary>
    protected internal virtual void OnAfterLoad() { }
}
