using System.Runtime.InteropServices;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// The C allocator under Raylib and the graphics driver. glibc keeps what they free in its arenas
/// (one per thread that ever allocated), so the process only ever grows to its busiest frame's
/// mark; trimming hands the free pages back.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable;

    /// <summary>Returns the C allocator's free memory to the system; does nothing where there is no glibc.</summary>
    public static void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): it has nothing to trim this way.
            _unavailable = true;
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
