/*
 * Runs authored calls by reflection and keeps the listeners added from code. InvokePersistent
 * passes each authored call with a living target to Resolve, which finds the method by name and
 * argument, binds a delegate and stores it with its kind and constant on the PersistentCall for
 * later invokes. Validate and CheckContent use the same Resolve, so they report the errors an
 * invoke would meet. Derived classes supply the parameter types and call the listeners themselves.
 */
using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>
/// An editor-assignable callback list: authored calls (target, method, optional argument) followed by listeners
/// added from code, called in that order. Destroyed or missing targets are skipped.
/// </summary>
[Serializable]
public abstract class UnityEventBase : IContentCheck
{
    [SerializeField] private List<PersistentCall> _calls = new();
    private Delegate[] _listeners = [];

    public int GetPersistentEventCount() => _calls.Count;
    public string GetPersistentMethodName(int index) => _calls[index].methodName;
    public EngineObject? GetPersistentTarget(int index) => _calls[index].target;
    public IReadOnlyList<PersistentCall> persistentCalls => _calls;

    public void AddPersistentCall(PersistentCall call) => _calls.Add(call);

    protected void AddDelegate(Delegate d)
    {
        ArgumentNullException.ThrowIfNull(d);
        // A fresh array leaves an Invoke that is looping over the old one undisturbed.
        var next = new Delegate[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = d;
        _listeners = next;
    }

    protected void RemoveDelegate(Delegate d)
    {
        int i = Array.IndexOf(_listeners, d);
        if (i < 0)
        {
            // Equal delegates (same method and target) count as the same listener.
            for (int k = 0; k < _listeners.Length; k++) if (_listeners[k].Equals(d)) { i = k; break; }
            if (i < 0) return;
        }
        var next = new Delegate[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        // Closes the gap: removing index 1 of three copies one entry before it and one after. A
        // listener added twice loses one registration per call.
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public int listenerCount => _listeners.Length;

    /// <summary>The listeners as they are now; the array is replaced, never changed, when listeners come and go.</summary>
    protected Delegate[] Listeners => _listeners;

    /// <summary>The parameter types this list passes when invoked (none, or one or two values).</summary>
    protected abstract Type[] DynamicParameters { get; }

    protected void InvokePersistent(object? dynamicArg0, int argCount)
    {
        // The count is read on each pass, so a call appended by a callback runs in the same round.
        for (int i = 0; i < _calls.Count; i++)
        {
            PersistentCall call = _calls[i];
            if (!call.target.IsAlive()) continue;
            // Must come before the switch, because it sets the _kind and _constant used there.
            Delegate d = Resolve(call);
            switch (call._kind)
            {
                // Called directly, so an exception arrives as thrown; DynamicInvoke in the other
                // cases wraps it in a TargetInvocationException.
                case 0: ((Action)d)(); break;
                case 1: d.DynamicInvoke(call._constant); break;
                default:
                    // A dynamic call invoked without a value gets the default of the declared
                    // type, such as 0 for int or null for a class.
                    if (argCount == 0) d.DynamicInvoke(DefaultOf(DynamicParameters.Length > 0 ? DynamicParameters[0] : typeof(object)));
                    else d.DynamicInvoke(dynamicArg0);
                    break;
            }
        }
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>Checks that every authored call names a method its target has; throws naming the first that does not.</summary>
    public void Validate()
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            if (_calls[i].target is not null) Resolve(_calls[i]);
        }
    }

    string? IContentCheck.CheckContent()
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            // Checked before Validate, which reads the target of each entry and would fail on a
            // null one.
            if (_calls[i] is null) return $"call {i} of the list is empty (null); give it a target and a method, or leave it out";
        }
        try
        {
            Validate();
            return null;
        }
        catch (InvalidOperationException e)
        {
            // Turns the failure into the returned text; null means that no problem was found.
            return e.Message;
        }
    }

    private Delegate Resolve(PersistentCall call)
    {
        Type targetType = call.target!.GetType();
        if (call._resolved is not null && call._resolvedFor == targetType) return call._resolved;
        MethodInfo? chosen = null;
        int kind = 0;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        // Stays null for none or two parameter types, which rules out passing on the invoked
        // value.
        Type? dynamicType = DynamicParameters.Length == 1 ? DynamicParameters[0] : null;
        foreach (MethodInfo m in targetType.GetMethods(flags))
        {
            // A method with open type parameters cannot be bound to a delegate.
            if (m.Name != call.methodName || m.ContainsGenericParameters) continue;
            ParameterInfo[] ps = m.GetParameters();
            // Only a provisional choice, so the loop goes on: with one int to pass on, Set(int)
            // replaces Set() in whichever order reflection lists them.
            if (ps.Length == 0 && call.argument is null && call.objectArgument is null && chosen is null)
            {
                chosen = m;
                kind = 0;
            }
            else if (ps.Length == 1)
            {
                Type p = ps[0].ParameterType;
                if (call.objectArgument is not null && p.IsInstanceOfType(call.objectArgument)) { chosen = m; kind = 1; break; }
                if (call.argument is not null && IsParsable(p)) { chosen = m; kind = 1; break; }
                // The parameter may also be a base type or interface of the passed type.
                if (call.argument is null && call.objectArgument is null && dynamicType is not null && p.IsAssignableFrom(dynamicType)) { chosen = m; kind = 2; break; }
            }
        }
        if (chosen is null)
        {
            string wanted = call.objectArgument is not null ? $"one {call.objectArgument.GetType().Name} parameter"
                : call.argument is not null ? $"one parameter read from \"{call.argument}\""
                : dynamicType is not null ? $"no parameter or one {dynamicType.Name}" : "no parameter";
            throw new InvalidOperationException(
                $"Callback list: '{call.target.name}' ({targetType.Name}) has no method '{call.methodName}' taking {wanted}.");
        }
        Delegate d;
        if (kind == 0)
        {
            d = chosen.CreateDelegate(typeof(Action), chosen.IsStatic ? null : call.target);
        }
        else
        {
            Type p = chosen.GetParameters()[0].ParameterType;
            d = chosen.CreateDelegate(typeof(Action<>).MakeGenericType(p), call.target);
            // Text is parsed once, here, so a bad argument already shows up in Validate.
            if (kind == 1) call._constant = call.objectArgument ?? Parse(call.argument!, p, call, targetType);
        }
        // Stored only after parsing has succeeded; a failed call stays unresolved and throws again
        // on the next try.
        call._resolved = d;
        call._resolvedFor = targetType;
        call._kind = kind;
        return d;
    }

    /// <summary>
    /// Keep in step with Parse: a type added only here would fall through to Enum.Parse and be
    /// reported as a bad argument.
    /// </summary>
    private static bool IsParsable(Type t) =>
        t == typeof(string) || t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t.IsEnum;

    private static object Parse(string text, Type t, PersistentCall call, Type targetType)
    {
        try
        {
            if (t == typeof(string)) return text;
            if (t == typeof(bool)) return bool.Parse(text);
            // The invariant culture makes authored text read the same on every machine, "1.5"
            // being one and a half for a float even where the local decimal sign is a comma.
            if (t == typeof(int)) return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (t == typeof(long)) return long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (t == typeof(float)) return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (t == typeof(double)) return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            return Enum.Parse(t, text, ignoreCase: false);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw new InvalidOperationException(
                $"Callback list: the argument \"{text}\" for '{call.methodName}' on '{call.target!.name}' ({targetType.Name}) is not a {t.Name}.", e);
        }
    }
}
