using System.Diagnostics;
using System.Globalization;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Adds up where the main thread's time goes, frame by frame: the update (everything before the
/// renderer is called), the drawing (submitting the draw calls through the buffer swap) and the
/// wait for the frame cap. Raylib's own cap waits inside EndDrawing, where it cannot be told
/// apart from the swap, so a measured loop leaves Raylib uncapped and waits here instead, with
/// the same <c>WaitTime</c> Raylib would call. Stopwatch ticks only: nothing is allocated per frame.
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
    /// ended: waits out the rest of the frame at <paramref name="targetFps"/> (none at 0 or less) and
    /// returns the moment the wait ended, which is where the next frame starts.
    /// </summary>
    public long FinishFrame(long frameStart, long drawStart, int targetFps)
    {
        var drawEnd = Stopwatch.GetTimestamp();
        // A frame that drew nothing spent it all on the update.
        if (drawStart < frameStart || drawStart > drawEnd) drawStart = drawEnd;
        if (targetFps > 0)
        {
            var left = 1.0 / targetFps - (double)(drawEnd - frameStart) / Stopwatch.Frequency;
            if (left > 0) Raylib_cs.Raylib.WaitTime(left);
        }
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
