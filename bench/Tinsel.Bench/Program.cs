/*
 * Runs one hand-written probe when the arguments name it, then returns; any other arguments go to
 * BenchmarkDotNet, which picks from this assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

namespace Tinsel.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // Matches only as the sole argument: `level-probe 100` falls through to the switcher.
        if (args is ["level-probe"])
        {
            LevelAllocationProbe.Run();
            return;
        }
        if (args is ["slice-probe", ..])
        {
            SliceAllocationProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3600);
            return;
        }
        if (args is ["raylib-probe", ..])
        {
            RaylibLevelProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1500);
            return;
        }
        if (args is ["round-trip-probe", ..])
        {
            // Counts round trips, not frames: `round-trip-probe 20` measures 20 after ten of
            // warm-up.
            RoundTripProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
