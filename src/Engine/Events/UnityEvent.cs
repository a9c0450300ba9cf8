/*
 * Typed callback lists for none, one or two values on top of UnityEventBase. Invoke runs the
 * authored calls first, then the listeners, cast back to the delegate type that AddListener
 * accepted.
 */
namespace Engine;

[Serializable]
public class UnityEvent : UnityEventBase
{
    public void AddListener(UnityAction call) => AddDelegate(call);
    public void RemoveListener(UnityAction call) => RemoveDelegate(call);
    protected override Type[] DynamicParameters => [];

    public void Invoke()
    {
        InvokePersistent(null, 0);
        // Fetched after the authored calls, so listeners they add still run this time; changes
        // made by a listener count from the next Invoke.
        Delegate[] listeners = Listeners;
        for (int i = 0; i < listeners.Length; i++) ((UnityAction)listeners[i])();
    }
}

[Serializable]
public class UnityEvent<T0> : UnityEventBase
{
    private static readonly Type[] s_params = [typeof(T0)];

    public void AddListener(UnityAction<T0> call) => AddDelegate(call);
    public void RemoveListener(UnityAction<T0> call) => RemoveDelegate(call);
    protected override Type[] DynamicParameters => s_params;

    public void Invoke(T0 arg0)
    {
        // The check avoids boxing a value-type argument when there are no authored calls.
        if (persistentCalls.Count > 0) InvokePersistent(arg0, 1);
        Delegate[] listeners = Listeners;
        for (int i = 0; i < listeners.Length; i++) ((UnityAction<T0>)listeners[i])(arg0);
    }
}

[Serializable]
public class UnityEvent<T0, T1> : UnityEventBase
{
    private static readonly Type[] s_params = [typeof(T0), typeof(T1)];

    public void AddListener(UnityAction<T0, T1> call) => AddDelegate(call);
    public void RemoveListener(UnityAction<T0, T1> call) => RemoveDelegate(call);
    protected override Type[] DynamicParameters => s_params;

    public void Invoke(T0 arg0, T1 arg1)
    {
        // With two parameter types Resolve picks no dynamic match, so authored calls get their
        // constant or nothing.
        if (persistentCalls.Count > 0) InvokePersistent(arg0, 1);
        Delegate[] listeners = Listeners;
        for (int i = 0; i < listeners.Length; i++) ((UnityAction<T0, T1>)listeners[i])(arg0, arg1);
    }
}
