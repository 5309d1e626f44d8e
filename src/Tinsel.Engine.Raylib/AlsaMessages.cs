using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Keeps ALSA's own complaints off the console. On a machine without a sound card the device
/// probe prints dozens of "ALSA lib …" lines to stderr before the game's one clear line says the
/// same thing.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Routes ALSA's error messages to a handler that drops them; harmless where ALSA is absent.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA library: nothing can print through it either.
        }
    }

    // The C handler is variadic; the fixed arguments come first, so a handler that ignores the
    // rest is safe on the System V and AArch64 calling conventions Linux uses.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
