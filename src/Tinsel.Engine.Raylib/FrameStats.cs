using System.Diagnostics;
using System.Globalization;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Adds up where the main thread's time goes, frame by frame: the update (everything before the
/// renderer is called), the drawing (submitting the draw calls through the buffer swap) and the
/// wait for the frame cap (<see cref="FrameCap"/>, which the window waits with after the swap).
/// Stopwatch ticks only: nothing is allocated per frame.
/// </summary>
public sealed class FrameStats
{
    private long _frames;
    private long _update;
    private long _draw;
    private long _wait;
    private long _total;
    private long _lastFrame;

    /// <summary>Frames counted so far.</summary>
    public long Frames => _frames;

    /// <summary>The length of the last whole frame in seconds (update, draw and wait), 0 before the first.</summary>
    public float LastFrameSeconds => (float)((double)_lastFrame / Stopwatch.Frequency);

    /// <summary>
    /// Ends a frame that started at <paramref name="frameStart"/> and began drawing at
    /// <paramref name="drawStart"/> (both <see cref="Stopwatch.GetTimestamp"/>), drawing having just
    /// ended: waits with <paramref name="cap"/> for the next frame at <paramref name="targetFps"/>
    /// (woken by work posted to <paramref name="mainThread"/>) and returns the moment the wait
    /// ended, which is where the next frame starts.
    /// </summary>
    public long FinishFrame(long frameStart, long drawStart, FrameCap cap, int targetFps, Threading.MainThreadContext? mainThread)
    {
        var drawEnd = Stopwatch.GetTimestamp();
        // A frame that drew nothing spent it all on the update.
        if (drawStart < frameStart || drawStart > drawEnd) drawStart = drawEnd;
        cap.Wait(targetFps, mainThread);
        var waitEnd = Stopwatch.GetTimestamp();
        _frames++;
        _update += drawStart - frameStart;
        _draw += drawEnd - drawStart;
        _wait += waitEnd - drawEnd;
        _lastFrame = waitEnd - frameStart;
        _total += _lastFrame;
        return waitEnd;
    }

    /// <summary>The one line a run reports: frames, frames a second, and the main thread's milliseconds a frame.</summary>
    public string Summary()
    {
        var frames = Math.Max(1, _frames);
        var seconds = (double)_total / Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame stats: {_frames} frames, {(seconds > 0 ? _frames / seconds : 0):0.0} fps, main thread a frame: {Ms(_update, frames):0.00} ms update + {Ms(_draw, frames):0.00} ms draw + {Ms(_wait, frames):0.00} ms wait");
    }

    private static double Ms(long ticks, long frames) => ticks * 1000.0 / Stopwatch.Frequency / frames;
}
