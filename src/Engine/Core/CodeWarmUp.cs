using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles the game's own code on a background thread while the first screens show, so that the first aim, shot,
/// bounce, kill and win do not stop the main thread to compile the methods they run for the first time (a build
/// compiled ahead of time has most of them already, and then this finds little to do).
/// Every method and constructor with a body declared in the given assemblies is prepared, except those of generic
/// types and generic methods, whose code depends on the type arguments they will be used with. The methods are
/// found in the assembly's metadata, which the runtime already holds, and prepared by handle: listing them through
/// reflection made an object for each of some ten thousand methods, about 5 MB of garbage at the peak of loading.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts the warm-up on a pool thread; the task ends with the number of methods prepared.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies) => Task.Run(() => Run(assemblies));

    /// <summary>The warm-up on the calling thread.</summary>
    public static int Run(IReadOnlyList<Assembly> assemblies)
    {
        // The native build has no JIT: its code is all machine code already, and there is nothing to prepare.
        if (!RuntimeFeature.IsDynamicCodeSupported)
            return 0;
        int prepared = 0;
        foreach (Assembly assembly in assemblies)
            prepared += Run(assembly);
        return prepared;
    }

    static unsafe int Run(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length))
            return 0;
        var reader = new MetadataReader(blob, length);
        ModuleHandle module = assembly.ManifestModule.ModuleHandle;
        int prepared = 0;
        foreach (TypeDefinitionHandle typeHandle in reader.TypeDefinitions)
        {
            TypeDefinition type = reader.GetTypeDefinition(typeHandle);
            // A type nested in a generic one repeats its parameters, so this covers those too.
            if (type.GetGenericParameters().Count > 0 || (type.Attributes & TypeAttributes.Interface) != 0)
                continue;
            foreach (MethodDefinitionHandle methodHandle in type.GetMethods())
            {
                MethodDefinition method = reader.GetMethodDefinition(methodHandle);
                // No body of its own: abstract, extern, platform invoke or provided by the runtime.
                if (method.RelativeVirtualAddress == 0 || method.GetGenericParameters().Count > 0)
                    continue;
                if (Prepare(module, MetadataTokens.GetToken(methodHandle)))
                    prepared++;
            }
        }
        return prepared;
    }

    static bool Prepare(ModuleHandle module, int token)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(module.ResolveMethodHandle(token));
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException
            or MissingMethodException or NotSupportedException or InvalidOperationException or FileNotFoundException
            or FileLoadException)
        {
            // A method the runtime will not compile ahead of its first call is simply left to that call.
            return false;
        }
    }
}
