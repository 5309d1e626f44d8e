using System.Numerics;
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Rendering;

/// <summary>
/// An orthographic camera looking straight down the depth axis. "Screen" points are design-space
/// pixels (origin top-left, y down); the viewport rectangle is in fractions of the screen with its
/// origin at the bottom-left. The main camera is the first active camera tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = 5.4f;

    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);

    public Color BackgroundColor { get; set; } = new(16, 32, 72);

    private Vector2 ScreenSize => new(Engine.Settings.DesignWidth, Engine.Settings.DesignHeight);

    /// <summary>The viewport in design pixels (origin top-left).</summary>
    public Rect PixelRect
    {
        get
        {
            var screen = ScreenSize;
            var v = ViewportRect;
            return new Rect(v.X * screen.X, (1f - v.Y - v.Height) * screen.Y, v.Width * screen.X, v.Height * screen.Y);
        }
    }

    /// <summary>Design pixels per world unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var height = PixelRect.Height;
            return OrthographicSize <= 0 ? 0 : height / (2f * OrthographicSize);
        }
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var rect = PixelRect;
        var ppu = PixelsPerUnit;
        if (ppu == 0) return Transform.Position;
        var center = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var cam = Transform.Position;
        return new Vector3(cam.X + (screen.X - center.X) / ppu, cam.Y - (screen.Y - center.Y) / ppu, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rect = PixelRect;
        var ppu = PixelsPerUnit;
        var center = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var cam = Transform.Position;
        return new Vector3(center.X + (world.X - cam.X) * ppu, center.Y - (world.Y - cam.Y) * ppu, world.Z);
    }

    /// <summary>The world rectangle this camera shows.</summary>
    public Rect VisibleWorld
    {
        get
        {
            var rect = PixelRect;
            var ppu = PixelsPerUnit;
            var cam = Transform.Position;
            var width = ppu == 0 ? 0 : rect.Width / ppu;
            var height = 2f * OrthographicSize;
            return new Rect(cam.X - width / 2f, cam.Y - height / 2f, width, height);
        }
    }
}
