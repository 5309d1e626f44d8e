using Tinsel.Engine.Core;

/// <summary>Makes the canvas on its object scale by height on Android tablets, once.</summary>
public sealed class FixCanvasIpad : Behaviour
{
    /// <summary>Where the match-width-or-height weight goes; the canvas scaler on this object.</summary>
    public Action<float>? SetMatchWidthOrHeight;

    protected override void OnFirstFrame() => FixCanvas();

    public void FixCanvas()
    {
        if (IsTablet()) SetMatchWidthOrHeight?.Invoke(1f);
    }

    public bool IsTablet()
    {
        var device = Engine.Device;
        return IsTablet(device.ScreenWidth, device.ScreenHeight, device.Dpi, device.Platform);
    }

    /// <summary>A tablet: an Android screen whose long side is at least 800 px and whose diagonal is 6.5 inches or more.</summary>
    public static bool IsTablet(int width, int height, float dpi, string platform)
    {
        var longSide = width > height ? width : height;
        if (longSide < 800) return false;
        if (platform != "Android") return false;
        var diagonal = MathF.Sqrt(MathF.Pow(width / dpi, 2) + MathF.Pow(height / dpi, 2));
        return diagonal >= 6.5f;
    }
}
