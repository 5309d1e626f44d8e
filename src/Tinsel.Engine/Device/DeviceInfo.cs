using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Device;

public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}

/// <summary>Facts about the device and the requests the game makes of it.</summary>
public sealed class DeviceInfo
{
    /// <summary>Window (or screen) width in pixels.</summary>
    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    /// <summary>Dots per inch; 0 when the device does not say.</summary>
    public float Dpi { get; internal set; } = 96f;

    /// <summary>The area not covered by notches or bars, in screen pixels; the whole screen on a desktop.</summary>
    public Rect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>"Linux", "Windows", "macOS", or "Android"/"iOS" where the engine runs there.</summary>
    public string Platform { get; internal set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Frames per second the game asks for; the windowed host paces itself to it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool MultiTouchEnabled { get; set; } = true;

    public bool HasFocus { get; internal set; } = true;
}
