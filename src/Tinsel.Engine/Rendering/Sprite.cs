namespace Tinsel.Engine.Rendering;

/// <summary>A texture drawn in world space at <see cref="PixelsPerUnit"/> texture pixels per world unit.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit, SliceBorders borders = default)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Borders = borders;
    }

    /// <summary>Nine-slice borders in texture pixels (from a ".json" file beside the image); empty for a plain sprite.</summary>
    public SliceBorders Borders { get; }

    public Texture Texture { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);

    public override string ToString() => Texture.ResourcePath;
}
