namespace Tinsel.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Tinsel";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Open at the largest 16:9 size, up to <see cref="Width"/>×<see cref="Height"/>, that the screen's work area has room for.</summary>
    public bool FitToScreen { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames (exit code 0); null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Save a PNG of the last frame here before quitting (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Resource path of the window icon (a PNG under the resources), if any.</summary>
    public string? IconPath { get; init; }

    /// <summary>Steps game time by exactly this much per frame (recording and replaying input); null for the real frame time.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Replaces the mouse and keyboard (a replayed recording); the window's own keys still work.</summary>
    public Input.ReplayInput? Replay { get; init; }

    /// <summary>Replaces the mouse only (a bot playing in the window); the keyboard stays the window's.</summary>
    public Input.IPointerSource? Pointer { get; init; }

    /// <summary>Log one line at the end of the run with the frames a second and the main thread's time a frame (<see cref="Raylib.FrameStats"/>).</summary>
    public bool FrameStats { get; init; }

    /// <summary>Resource path of the font used for text that names none.</summary>
    public string? DefaultFontPath { get; init; }

    /// <summary>The characters to bake for each font, by its resource path; printable ASCII and Latin-1 for a font not named.</summary>
    public IReadOnlyDictionary<string, int[]>? FontCodepoints { get; init; }
}
