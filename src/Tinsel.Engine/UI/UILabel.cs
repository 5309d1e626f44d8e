using System.Numerics;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.UI;

/// <summary>
/// Text in its rectangle: aligned left, centred or right and centred vertically, with an optional
/// outline or shadow, broken onto more lines when <see cref="Wrap"/> is on and it is wider than the rectangle.
/// </summary>
public sealed class UILabel : Widget
{
    public string Text { get; set; } = "";

    /// <summary>The font; null for the renderer's default text font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Size in design pixels.</summary>
    public float FontSize { get; set; } = 40f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public Color OutlineColor { get; set; } = Color.Transparent;

    /// <summary>Outline thickness in design pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = Color.Transparent;

    public Vector2 ShadowOffset { get; set; } = new(0f, 4f);

    public bool Wrap { get; set; }

    protected internal override void Draw(DrawList list, in WidgetPlacement at)
    {
        if (Text.Length == 0) return;
        var color = at.Tinted(Color);
        if (color.A == 0) return;
        var rect = at.Rect;
        var x = Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.XMax,
            _ => rect.X + rect.Width / 2f,
        };
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Layer = at.Layer,
            Order = at.Order,
            Center = new Vector2(x, rect.Y + rect.Height / 2f),
            Size = new Vector2(rect.Width, rect.Height),
            Color = color,
            Font = Font,
            Text = Text,
            FontSize = FontSize * at.Scale,
            Align = Align,
            OutlineColor = at.Tinted(OutlineColor),
            OutlineWidth = OutlineWidth * at.Scale,
            ShadowColor = at.Tinted(ShadowColor),
            ShadowOffset = ShadowOffset * at.Scale,
            WrapWidth = Wrap ? rect.Width : 0f,
        });
    }
}
