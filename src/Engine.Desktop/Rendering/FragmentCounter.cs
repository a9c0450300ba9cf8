using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Counts the fragments that pass the depth test between <see cref="Begin"/> and <see cref="End"/> with an occlusion
/// query: over the pixels of the view that is the overdraw. A developer's measure (QUILLMOOR_COUNT_FRAGMENTS=1):
/// reading the count back waits for the rasterizer, so frames counted are slower than others.
/// </summary>
internal sealed unsafe class FragmentCounter : IDisposable
{
    const uint SamplesPassed = 0x8914, QueryResult = 0x8866;

    readonly delegate* unmanaged<int, uint*, void> _delete;
    readonly delegate* unmanaged<uint, uint, void> _begin;
    readonly delegate* unmanaged<uint, void> _end;
    readonly delegate* unmanaged<uint, uint, ulong*, void> _result;
    uint _query;

    FragmentCounter(IntPtr gen, IntPtr delete, IntPtr begin, IntPtr end, IntPtr result)
    {
        _delete = (delegate* unmanaged<int, uint*, void>)delete;
        _begin = (delegate* unmanaged<uint, uint, void>)begin;
        _end = (delegate* unmanaged<uint, void>)end;
        _result = (delegate* unmanaged<uint, uint, ulong*, void>)result;
        uint id;
        ((delegate* unmanaged<int, uint*, void>)gen)(1, &id);
        _query = id;
    }

    /// <summary>A counter on the current GL context, or null where the driver's query functions cannot be found.</summary>
    public static FragmentCounter? TryCreate()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out IntPtr lookup))
            return null;
        var get = (delegate* unmanaged<byte*, IntPtr>)lookup;
        IntPtr Find(string name)
        {
            byte* bytes = stackalloc byte[name.Length + 1];
            for (int i = 0; i < name.Length; i++) bytes[i] = (byte)name[i];
            bytes[name.Length] = 0;
            return get(bytes);
        }
        IntPtr gen = Find("glGenQueries"), delete = Find("glDeleteQueries"), begin = Find("glBeginQuery"),
            end = Find("glEndQuery"), result = Find("glGetQueryObjectui64v");
        if (gen == 0 || delete == 0 || begin == 0 || end == 0 || result == 0)
            return null;
        return new FragmentCounter(gen, delete, begin, end, result);
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        _begin(SamplesPassed, _query);
    }

    /// <summary>The fragments since <see cref="Begin"/> (waits for them to be drawn).</summary>
    public long End()
    {
        Rlgl.DrawRenderBatchActive();
        _end(SamplesPassed);
        ulong count;
        _result(_query, QueryResult, &count);
        return (long)count;
    }

    public void Dispose()
    {
        if (_query == 0)
            return;
        uint id = _query;
        _delete(1, &id);
        _query = 0;
    }
}
