/*
 * Queues one text command per Draw call rather than painting, copying the current settings into
 * it. The camera turns the object's world position into the command's centre, and a layer change
 * is passed to the engine, which keeps drawables in per-layer lists.
 */
using System.Numerics;
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Rendering;

/// <summary>Draws one line of text at its object's world position; the size is in design pixels.</summary>
public sealed class TextDisplay : Component, IDrawable
{
    private DrawLayer _layer = DrawLayer.Items;

    public string Text { get; set; } = "";

    public FontAsset? Font { get; set; }

    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = Color.Transparent;

    public float OutlineWidth { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    public int SortingOrder { get; set; }

    /// <summary>The sorting layer (the items layer unless set); the layer decides before the order.</summary>
    public DrawLayer Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Without a scene object there is nothing to notify; the layer is read when the
            // component is registered.
            if (SceneObject is not null) Engine.LayerChanged(this);
        }
    }

    /// <summary>
    /// Only the vertical scale affects the text: FontSize 48 at a Y scale of 0.5 gives 24.
    /// </summary>
    public void Draw(DrawList list, Camera camera)
    {
        if (Text.Length == 0 || Color.A == 0) return;
        var at = camera.WorldToScreenPoint(Transform.Position);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Layer = _layer,
            Order = SortingOrder,
            Center = new Vector2(at.X, at.Y),
            Color = Color,
            Font = Font,
            Text = Text,
            FontSize = FontSize * Transform.LossyScale.Y,
            Align = Align,
            OutlineColor = OutlineColor,
            OutlineWidth = OutlineWidth,
        });
    }
}
