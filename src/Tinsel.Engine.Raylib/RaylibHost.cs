using System.Diagnostics;
using Raylib_cs;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Input;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Runs the engine in a real, resizable window: the design space letterboxed to 16:9, the
/// mouse as the pointer, F11 and Alt+Enter toggling full screen, paced to the frame rate the
/// game asks for.
/// </summary>
public static class RaylibHost
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>
    /// Why a window cannot be opened here, or null if it can. This build of Raylib draws through X11
    /// only, so a Wayland session needs its X server (XWayland, which sets DISPLAY); a display that is
    /// set but does not answer is found out here, before Raylib would crash on it.
    /// </summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY is not set)"
                : "no X display found (DISPLAY is not set; under Wayland the game needs XWayland)";
        }
        return X11Display.WhyUnreachable(x11);
    }

    /// <summary>The one line a player without a usable display is shown.</summary>
    public static string NoDisplayMessage(string why) =>
        $"Tinsel cannot open its window: {why}. Run it with --headless to play without a window.";

    /// <summary>Opens the window, runs frames until it closes (or the frame limit), and returns the exit code.</summary>
    public static int Run(GameEngine engine, RaylibHostOptions options, TextWriter errors)
    {
        var why = WhyNoDisplay();
        if (why is not null)
        {
            errors.WriteLine(NoDisplayMessage(why));
            return NoDisplayExitCode;
        }

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: every sprite, the trail and the text already have soft edges in their
        // alpha, and on a software renderer 4x MSAA more than doubled the cores a busy level keeps busy.
        // Hidden until it has its size and place, so it never shows larger than the screen first.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        X11Display.Release();
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            errors.WriteLine(NoDisplayMessage("the display refused it"));
            return NoDisplayExitCode;
        }
        var placement = new WindowPlacement(engine.Log);
        if (options.FitToScreen) placement.FitToScreen(options.Title);
        else Win32Scale.SizeWindow(options.Width, options.Height);
        Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        // Without raw events a click shorter than a frame is lost, as Raylib alone loses it; the game still plays.
        IButtonCounter? raw;
        string? noRaw;
        if (OperatingSystem.IsWindows()) raw = Win32WindowButtons.Open(out noRaw);
        else raw = X11RawButtons.Open(out noRaw);
        if (raw is null && noRaw is not null) engine.Log.Info($"Short clicks: {noRaw}; a click shorter than a frame may be lost");
        using var input = new RaylibInput(raw);
        using var renderer = new RaylibRenderer(engine, options.DefaultFontPath, options.FontCodepoints);
        RaylibAudioOutput? audio = null;
        try
        {
            audio = RaylibAudioOutput.Open(engine);
            Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
            Raylib_cs.Raylib.SetWindowMinSize(320, 180);
            SetIcon(engine, options.IconPath);
            if (options.Fullscreen) placement.ToggleFullscreen();

            engine.ConnectPointer((IPointerSource?)options.Replay ?? options.Pointer ?? input);
            engine.ConnectKeyboard(options.Replay is null ? input : options.Replay);
            var stats = options.FrameStats ? new FrameStats() : null;
            var stamped = stats is null ? null : new StampedRenderer(renderer);
            engine.ConnectRenderer(stamped ?? (IRenderer)renderer);
            engine.ReleaseNativeMemory = NativeHeap.Trim;
            engine.MainThread.BindToCurrentThread();
            UpdateWindowFacts(engine);
            engine.Start();

            long frames = 0;
            var windowKeys = new WindowKeys();
            // The frame cap is waited for after the swap rather than inside EndDrawing, so work that
            // comes due can end the wait (see FrameCap).
            Raylib_cs.Raylib.SetTargetFPS(0);
            var cap = new FrameCap();
            var frameStart = Stopwatch.GetTimestamp();
            while (!Raylib_cs.Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                HandleWindowKeys(input, windowKeys, placement);
                placement.Frame();
                UpdateWindowFacts(engine);
                frames++;
                var last = options.Frames is { } limit && frames >= limit;
                if (last && options.ScreenshotPath is not null) renderer.ScreenshotPath = options.ScreenshotPath;
                engine.Step(options.FixedFrameTime ?? cap.LastFrameSeconds);
                WaitForNextFrame(engine, cap, stats, stamped, ref frameStart);
                if (last) break;
            }
            if (stats is { Frames: > 0 }) engine.Log.Notice(stats.Summary());
            return 0;
        }
        finally
        {
            engine.Shutdown();
            audio?.Dispose();
            renderer.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>Waits out the frame cap the game asks for; posted work that comes due ends the wait early.</summary>
    private static void WaitForNextFrame(GameEngine engine, FrameCap cap, FrameStats? stats, StampedRenderer? stamped, ref long frameStart)
    {
        var targetFps = engine.Device.TargetFrameRate;
        if (stats is not null) frameStart = stats.FinishFrame(frameStart, stamped!.DrawStart, cap, targetFps, engine.MainThread);
        else cap.Wait(targetFps, engine.MainThread);
    }

    /// <summary>Notes when each frame's drawing starts, for the frame statistics.</summary>
    private sealed class StampedRenderer(IRenderer inner) : IRenderer
    {
        public long DrawStart { get; private set; }

        public void Render(DrawList frame)
        {
            DrawStart = Stopwatch.GetTimestamp();
            inner.Render(frame);
        }

        public void Release(Texture texture) => inner.Release(texture);
    }

    private static void HandleWindowKeys(RaylibInput input, WindowKeys windowKeys, WindowPlacement placement)
    {
        input.PollPressedKeys();
        var toggle = windowKeys.Read(input.Pressed, input.Down());
        input.Swallowed = windowKeys.Swallowed;
        if (toggle) placement.ToggleFullscreen();
    }

    private static void UpdateWindowFacts(GameEngine engine)
    {
        // In full screen the screen size keeps the old window size; the render size is the truth.
        var width = Raylib_cs.Raylib.GetRenderWidth();
        var height = Raylib_cs.Raylib.GetRenderHeight();
        if (width != engine.Device.ScreenWidth || height != engine.Device.ScreenHeight)
        {
            engine.SetWindowSize(width, height, 96f * Raylib_cs.Raylib.GetWindowScaleDPI().X);
        }
        engine.SetFocus(Raylib_cs.Raylib.IsWindowFocused());
    }

    private static void SetIcon(GameEngine engine, string? iconPath)
    {
        if (iconPath is null) return;
        var file = engine.Resources.ResolveFile(iconPath, [".png"]);
        if (file is null)
        {
            engine.Log.Error($"Window icon '{iconPath}' not found");
            return;
        }
        var image = Raylib_cs.Raylib.LoadImage(file);
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.SetWindowIcon(image);
        Raylib_cs.Raylib.UnloadImage(image);
    }
}
