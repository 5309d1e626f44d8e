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

/// <summary>Where a command is drawn: the world first, then the user interface, then engine overlays.</summary>
public enum DrawLayer
{
    World = 0,
    Interface = 1,
    Overlay = 2,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One thing to draw, in design-space pixels (origin top-left, y down). Sprites and rectangles
/// are placed by their centre; text by its anchor point per <see cref="Align"/>, vertically centred.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawLayer Layer;
    public int Order;
    internal int Sequence;
    public Vector2 Center;
    public Vector2 Size;

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation;
    public Color Color;
    public Texture? Texture;
    public bool FlipX;
    public FontAsset? Font;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public Color OutlineColor;
    public float OutlineWidth;

    /// <summary>The edge points of a <see cref="DrawKind.Strip"/>; it must stay unchanged until the frame is drawn.</summary>
    public VertexStrip? Strip;
}
