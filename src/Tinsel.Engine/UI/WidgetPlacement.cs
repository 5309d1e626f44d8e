using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.UI;

/// <summary>Where and how a widget is drawn this frame: its rectangle, the scale and tint it inherits, and its canvas's layer.</summary>
public readonly record struct WidgetPlacement(Rect Rect, float Scale, Color Tint, DrawLayer Layer, int Order)
{
    public System.Numerics.Vector2 Center => new(Rect.X + Rect.Width / 2f, Rect.Y + Rect.Height / 2f);

    /// <summary>Multiplies a colour by the inherited tint.</summary>
    public Color Tinted(Color color) => new(
        (byte)(color.R * Tint.R / 255),
        (byte)(color.G * Tint.G / 255),
        (byte)(color.B * Tint.B / 255),
        (byte)(color.A * Tint.A / 255));
}
