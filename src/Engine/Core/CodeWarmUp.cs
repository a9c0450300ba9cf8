using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles the game's own code on a background thread while the first screens show, so that the first aim, shot,
/// bounce, kill and win do not stop the main thread to compile the methods they run for the first time (a build
/// compiled ahead of time has most of them already, and then this finds little to do).
/// Every method and constructor with a body declared in the given assemblies is prepared, except those of open
/// generic types and generic methods, whose code depends on the type arguments they will be used with.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts the warm-up on a pool thread; the task ends with the number of methods prepared.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies) => Task.Run(() => Run(assemblies));

    /// <summary>The warm-up on the calling thread.</summary>
    public static int Run(IReadOnlyList<Assembly> assemblies)
    {
        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
            | BindingFlags.Public | BindingFlags.NonPublic;
        int prepared = 0;
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in LoadableTypes(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                    continue;
                foreach (MethodBase method in type.GetMethods(Declared))
                    if (Prepare(method)) prepared++;
                foreach (MethodBase ctor in type.GetConstructors(Declared))
                    if (Prepare(ctor)) prepared++;
            }
        }
        return prepared;
    }

    static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters)
            return false;
        MethodImplAttributes impl = method.GetMethodImplementationFlags();
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
            return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException
            or MissingMethodException or NotSupportedException or InvalidOperationException)
        {
            // A method the runtime will not compile ahead of its first call is simply left to that call.
            return false;
        }
    }

    static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, t => t is not null)!;
        }
    }
}
