using System.Diagnostics;
using Tinsel.Engine.Threading;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Paces the window's frames to the target rate. Raylib's own cap waits inside EndDrawing and
/// cannot be woken, so work that comes due in between (a real-time wait of the start-up, say)
/// would sit until the next frame; this wait ends as soon as such work is posted to the main
/// thread, and that frame runs at once. The regular frames keep their cadence, and after an early
/// frame the next waits out its slot, so posted work can at most double the frame rate.
/// </summary>
public sealed class FrameCap
{
    // The last stretch is spun rather than slept: a sleep can overshoot by a scheduler tick.
    private static readonly long SpinTicks = Stopwatch.Frequency / 1000;

    private long _due;
    private long _frameStart;

    /// <summary>The length of the last whole frame in seconds (from one frame's start to the next), 0 before the second.</summary>
    public float LastFrameSeconds { get; private set; }

    /// <summary>Whether the last wait ended early because work was posted.</summary>
    public bool WokeEarly { get; private set; }

    /// <summary>
    /// Waits until the next frame is due at <paramref name="targetFps"/> (not at all at 0 or less),
    /// or until work is posted to <paramref name="mainThread"/>, whichever comes first.
    /// </summary>
    public void Wait(int targetFps, MainThreadContext? mainThread)
    {
        var now = Stopwatch.GetTimestamp();
        var woke = false;
        if (targetFps > 0)
        {
            var period = Stopwatch.Frequency / targetFps;
            if (!WokeEarly)
            {
                _due += period;
                // Far behind (the first frame, a stall): start the cadence again rather than rush.
                if (_due < now - period) _due = now;
            }
            var wakeable = WokeEarly ? null : mainThread;
            while (now < _due)
            {
                var left = _due - now;
                if (left > 2 * SpinTicks)
                {
                    var sleep = TimeSpan.FromSeconds((double)(left - SpinTicks) / Stopwatch.Frequency);
                    if (wakeable is not null ? wakeable.WaitForPosted(sleep) : SleepFor(sleep))
                    {
                        woke = true;
                        break;
                    }
                }
                else if (wakeable is not null && wakeable.WaitForPosted(TimeSpan.Zero))
                {
                    woke = true;
                    break;
                }
                else
                {
                    Thread.SpinWait(20);
                }
                now = Stopwatch.GetTimestamp();
            }
        }
        WokeEarly = woke;
        var start = Stopwatch.GetTimestamp();
        if (_frameStart != 0) LastFrameSeconds = (float)((double)(start - _frameStart) / Stopwatch.Frequency);
        _frameStart = start;
    }

    private static bool SleepFor(TimeSpan time)
    {
        Thread.Sleep(time);
        return false;
    }
}
