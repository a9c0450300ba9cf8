namespace Engine;

/// <summary>
/// One authored entry of a callback list: call <see cref="methodName"/> on <see cref="target"/> (an object or a
/// component). A method without parameters is called as it is; a method with one parameter gets
/// <see cref="objectArgument"/> when that is set, else <see cref="argument"/> read as the parameter's type
/// (bool, number, text or enumeration name, invariant culture), else the value the list was invoked with.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? target;
    public string methodName = "";
    public string? argument;
    public EngineObject? objectArgument;

    internal Delegate? _resolved;
    internal Type? _resolvedFor;
    internal object? _constant;
    internal int _kind; // 0 no argument, 1 constant argument, 2 dynamic argument

    public PersistentCall() { }

    public PersistentCall(EngineObject target, string methodName, string? argument = null)
    {
        this.target = target;
        this.methodName = methodName;
        this.argument = argument;
    }
}
