using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in design pixels (y down). The anchors
/// pick points of the parent as fractions (0,0 top-left, 1,1 bottom-right); between two
/// different anchors the widget stretches with the parent. <see cref="Size"/> is added to the
/// anchored span, <see cref="Pivot"/> is the widget's own point that sits on the anchor, moved
/// by <see cref="Offset"/>. An object without one fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Size { get; set; }

    public Vector2 Offset { get; set; }

    /// <summary>Where the widget was last laid out, in design pixels after every button's press scale.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Centre of <see cref="ScreenRect"/>: where a pointer lands on this widget.</summary>
    public Vector2 ScreenCenter => new(ScreenRect.X + ScreenRect.Width / 2f, ScreenRect.Y + ScreenRect.Height / 2f);

    /// <summary>Anchors and pivot at one point of the parent (0..1 each way), with a fixed size and an offset from that point.</summary>
    public UIRect Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Size = size;
        Offset = offset;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public UIRect Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-2f * inset);
        Offset = Vector2.Zero;
        return this;
    }

    /// <summary>The rectangle inside <paramref name="parent"/>, before any scale.</summary>
    public Rect Resolve(Rect parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = max - min + Size;
        var anchor = min + (max - min) * Pivot;
        var corner = anchor + Offset - size * Pivot;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }
}
