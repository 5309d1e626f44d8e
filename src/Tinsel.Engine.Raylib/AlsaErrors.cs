using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Keeps ALSA quiet while the sound device is probed. On a machine without a sound card the
/// library prints some thirty lines of configuration errors to stderr before the device is found
/// missing; the game says so itself in one line instead.
/// </summary>
internal static unsafe class AlsaErrors
{
    /// <summary>Runs <paramref name="probe"/> with ALSA's error printing off (where ALSA exists), then turns it back on.</summary>
    public static T Muted<T>(Func<T> probe)
    {
        var setHandler = SetHandler();
        if (setHandler is null) return probe();
        setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        try
        {
            return probe();
        }
        finally
        {
            setHandler(0); // ALSA's own handler again, for what happens after the probe
        }
    }

    private static delegate* unmanaged[Cdecl]<nint, int> SetHandler()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<nint, int>)export
            : null;
    }

    // ALSA calls it as a variadic function; the fixed arguments are all it can be given here,
    // and the rest are ignored (a non-variadic callee may ignore a variadic caller's extra ones).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
