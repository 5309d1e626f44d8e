using System.Numerics;

namespace Tinsel.Engine.Rendering;

/// <summary>
/// Fits the fixed design space into a window of any size, keeping its aspect ratio, centred,
/// with bars on the sides or at the top and bottom.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int DesignWidth, int DesignHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int designWidth, int designHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, designWidth, designHeight);
        var scale = MathF.Min(windowWidth / (float)designWidth, windowHeight / (float)designHeight);
        var offsetX = (windowWidth - designWidth * scale) / 2f;
        var offsetY = (windowHeight - designHeight * scale) / 2f;
        return new Letterbox(scale, offsetX, offsetY, designWidth, designHeight);
    }

    public Vector2 WindowToDesign(Vector2 window) =>
        Scale == 0 ? Vector2.Zero : new Vector2((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 DesignToWindow(Vector2 design) => new(design.X * Scale + OffsetX, design.Y * Scale + OffsetY);

    /// <summary>The design area in window pixels.</summary>
    public Rect Viewport => new(OffsetX, OffsetY, DesignWidth * Scale, DesignHeight * Scale);
}
