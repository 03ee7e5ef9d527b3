using System.Runtime.InteropServices;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// The C library's heap, set up for a window that loads its textures and fonts as play goes on. A software GL keeps
/// every texture in this heap, and a font's atlas is made and dropped in blocks of megabytes, partly on a worker.
/// glibc's defaults keep what such a block leaves: a freed large block raises the size above which blocks are mapped
/// on their own (so the next ones come from the heap and stay there once freed), and a worker gets a heap of its own.
/// With that size fixed, blocks of a megabyte and more go back to the system when freed, all threads share one heap,
/// and <see cref="Trim"/> hands back the free pages a finished atlas left inside it. Other C libraries keep their own ways.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>
    /// Blocks from here up are mapped on their own: an atlas's image and its texture, never the GL's blocks of a frame
    /// (a smaller bound maps and unmaps those every frame, which costs the system's time).
    /// </summary>
    private const int LargeBlock = 1024 * 1024;

    /// <summary>Free memory at the heap's end kept for the next blocks rather than handed back at every free.</summary>
    private const int KeptAtEnd = 8 * 1024 * 1024;

    private static readonly delegate* unmanaged[Cdecl]<int, int, int> Mallopt;
    private static readonly delegate* unmanaged[Cdecl]<nuint, int> MallocTrim;

    static NativeHeap()
    {
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libc.so.6", out var libc)
            && NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt)
            && NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim))
        {
            Mallopt = (delegate* unmanaged[Cdecl]<int, int, int>)mallopt;
            MallocTrim = (delegate* unmanaged[Cdecl]<nuint, int>)trim;
        }
    }

    /// <summary>Whether the heap is glibc's, which these settings are for.</summary>
    public static bool Tunable => Mallopt != null;

    /// <summary>Sets the heap up; before the window opens, so the GL's own threads share the one heap too.</summary>
    public static void Tune()
    {
        if (Mallopt == null)
        {
            return;
        }

        Mallopt(MmapThreshold, LargeBlock);
        Mallopt(TrimThreshold, KeptAtEnd);
        Mallopt(ArenaMax, 1);
    }

    /// <summary>Hands the heap's free pages back to the system (a fraction of a millisecond; once per atlas loaded).</summary>
    public static void Trim()
    {
        if (MallocTrim != null)
        {
            MallocTrim(0);
        }
    }
}
