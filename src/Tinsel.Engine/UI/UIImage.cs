using System.Numerics;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.UI;

/// <summary>
/// A sprite stretched over its rectangle (nine-sliced when the sprite has borders), or a plain
/// coloured rectangle when it has no sprite.
/// </summary>
public sealed class UIImage : Widget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Draw a sprite with borders nine-sliced (on by default).</summary>
    public bool Sliced { get; set; } = true;

    /// <summary>Design pixels per texture pixel of the slice borders.</summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>Fit the sprite inside the rectangle keeping its proportions, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite a button on the same object shows instead, for its current look; null for <see cref="Sprite"/>.</summary>
    internal Sprite? LookSprite { get; set; }

    protected internal override void Draw(DrawList list, in WidgetPlacement at)
    {
        var color = at.Tinted(Color);
        if (color.A == 0) return;
        var sprite = LookSprite ?? Sprite;
        var size = new Vector2(at.Rect.Width, at.Rect.Height);
        if (sprite is null)
        {
            list.Add(new DrawCommand { Kind = DrawKind.Rectangle, Layer = at.Layer, Order = at.Order, Center = at.Center, Size = size, Color = color });
            return;
        }
        if (PreserveAspect && sprite.Texture.Width > 0 && sprite.Texture.Height > 0)
        {
            var fit = MathF.Min(size.X / sprite.Texture.Width, size.Y / sprite.Texture.Height);
            size = new Vector2(sprite.Texture.Width * fit, sprite.Texture.Height * fit);
        }
        var sliced = Sliced && !sprite.Borders.IsEmpty;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Layer = at.Layer,
            Order = at.Order,
            Center = at.Center,
            Size = size,
            Color = color,
            Texture = sprite.Texture,
            Slice = sliced ? sprite.Borders : default,
            SliceScale = SliceScale * at.Scale,
        });
    }
}
