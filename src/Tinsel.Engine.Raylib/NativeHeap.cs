using System.Runtime.InteropServices;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// The C allocator under Raylib and the graphics driver. glibc keeps what they free in its arenas
/// (see LimitArenas), so the process only ever grows to its busiest frame's
/// mark; trimming hands the free pages back.
/// </summary>
public static partial class NativeHeap
{
    // mallopt's parameter for the most arenas the allocator may make.
    private const int ArenaMax = -8;

    private static bool _unavailable;

    /// <summary>
    /// Lets the C allocator make at most two arenas (the main thread's and one that all other
    /// threads share) instead of up to eight per core. Free memory stays in the arena it was freed
    /// into: with dozens of arenas (the driver's renderer threads, the audio thread, the runtime's
    /// workers that come and go) a burst on one thread left megabytes in its own arena that no other
    /// thread reused, and the resident set rose in steps. It holds only for arenas made after it, so
    /// Main calls it first.
    /// </summary>
    public static void LimitArenas()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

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

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
