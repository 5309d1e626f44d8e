using System.Numerics;

namespace Tinsel.Engine.Rendering;

public enum DrawKind
{
    Sprite,
    Text,
    Rectangle,

    /// <summary>A band through <see cref="DrawCommand.Strip"/>'s edge points, textured across with <see cref="DrawCommand.Texture"/> (or plain).</summary>
    Strip,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One thing to draw, in design-space pixels (origin top-left, y down). Sprites and rectangles
/// are placed by their centre; text by its anchor point per <see cref="Align"/>, vertically centred
/// (several lines are centred as a block). Commands are painted by <see cref="Layer"/>, then
/// <see cref="Order"/>, then in the order they were added.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawLayer Layer;
    public int Order;
    public Vector2 Center;
    public Vector2 Size;

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation;
    public Color Color;
    public Texture? Texture;
    public bool FlipX;

    /// <summary>
    /// For a sprite: the texture's border widths in texture pixels; when any is set the sprite is
    /// drawn nine-sliced (corners kept, edges and middle stretched to <see cref="Size"/>).
    /// </summary>
    public SliceBorders Slice;

    /// <summary>Design pixels per texture pixel for the slice borders (1 draws them at their baked size).</summary>
    public float SliceScale;
    public FontAsset? Font;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public Color OutlineColor;
    public float OutlineWidth;

    /// <summary>The edge points of a <see cref="DrawKind.Strip"/>; it must stay unchanged until the frame is drawn.</summary>
    public VertexStrip? Strip;
    public Color ShadowColor;

    /// <summary>Design pixels the shadow is moved by (drawn when <see cref="ShadowColor"/> is not transparent).</summary>
    public Vector2 ShadowOffset;

    /// <summary>Text wider than this (design pixels) breaks between words onto more lines; 0 never breaks.</summary>
    public float WrapWidth;
}
