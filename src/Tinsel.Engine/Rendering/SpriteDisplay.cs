using System.Numerics;
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Rendering;

/// <summary>Draws a sprite at its object's world position, scale and rotation.</summary>
public sealed partial class SpriteDisplay : Component, IDrawable
{
    private DrawLayer _layer = DrawLayer.Items;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Higher orders are drawn on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The sorting layer (the items layer unless set); the layer decides before the order.</summary>
    public DrawLayer Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (SceneObject is not null) Engine.LayerChanged(this);
        }
    }

    public bool FlipX { get; set; }

    /// <summary>World size of the drawn sprite before the object's scale.</summary>
    public Vector2 WorldSize => Sprite?.WorldSize ?? Vector2.Zero;

    public void Draw(DrawList list, Camera camera)
    {
        if (Sprite is null || Color.A == 0) return;
        var ppu = camera.PixelsPerUnit;
        var scale = Transform.LossyScale;
        var size = Sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * ppu;
        var center = camera.WorldToScreenPoint(Transform.Position);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Layer = _layer,
            Order = SortingOrder,
            Center = new Vector2(center.X, center.Y),
            Size = size,
            Rotation = -Transform.Rotation,
            Color = Color,
            Texture = Sprite.Texture,
            FlipX = FlipX ^ (scale.X < 0),
        });
    }
}
