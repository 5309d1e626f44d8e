namespace Tinsel.Engine.Rendering;

/// <summary>A texture drawn in world space at <see cref="PixelsPerUnit"/> texture pixels per world unit.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);

    public override string ToString() => Texture.ResourcePath;
}
