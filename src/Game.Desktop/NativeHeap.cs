using System.Runtime.InteropServices;

namespace Game.Desktop;

/// <summary>
/// The C library's heap of the process. glibc gives threads that allocate at once heaps of their own ("arenas"), and
/// memory freed into one is not used by the others: with the start-up work on other threads beside the runtime's,
/// the GL driver's and the sound's own threads, the game's resident memory rose by about 8 MB for nothing. One heap
/// for all keeps it down; the game's threads seldom allocate natively at the same moment, so they hardly wait on it.
/// </summary>
internal static class NativeHeap
{
    // mallopt's parameter for the largest number of arenas (glibc's malloc.h).
    private const int ArenaMax = -8;

    /// <summary>Call first thing in Main, before threads of our own start. Does nothing where the C library is not glibc.</summary>
    public static void UseOneArena()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            Mallopt(ArenaMax, 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its heap is a single one anyway.
        }
    }

    /// <summary>Returns the heap's wholly free pages to the system (glibc keeps them otherwise). Does nothing elsewhere.</summary>
    public static void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: nothing to ask.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int parameter, int value);
}
