using Tinsel.Engine.Core;
using System.Numerics;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.UI;

/// <summary>The four looks of a button.</summary>
public enum ButtonLook
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// A button over its object's rectangle. A click is a press that began on the button and was
/// released on it; a press that began elsewhere never clicks it. Enter or Space click the focused
/// button. The look follows the pointer: hover and pressed scale the button (and everything under
/// it) and may swap the sprite of the <see cref="UIImage"/> on the same object; a button that is not
/// <see cref="Interactable"/> is greyed and still keeps presses from what is under it.
/// </summary>
public sealed class UIButton : Widget
{
    private static readonly Color FocusGlow = new(255, 214, 90, 200);

    private readonly List<Action> _handlers = [];

    public UIButton()
    {
        BlocksPointer = true;
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keyboard focus stops on this button (on by default).</summary>
    public bool Focusable { get; set; } = true;

    public Sprite? HoverSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    public float HoverScale { get; set; } = 1.05f;

    public float PressedScale { get; set; } = 0.94f;

    public Color PressedTint { get; set; } = new(215, 215, 215);

    public Color DisabledTint { get; set; } = new(170, 170, 180, 102);

    /// <summary>
    /// This button's own focus look, in place of the interface's glow: a sprite drawn under it,
    /// <see cref="FocusSpread"/> of its smaller side larger, tinted <see cref="FocusTint"/>. For a
    /// button whose neighbours sit close, or that already glows for another reason.
    /// </summary>
    public Sprite? FocusSprite { get; set; }

    /// <summary>How much larger than the button <see cref="FocusSprite"/> is drawn, as a share of its smaller side.</summary>
    public float FocusSpread { get; set; } = 0.2f;

    public Color FocusTint { get; set; } = Color.White;

    /// <summary>The look drawn now.</summary>
    public ButtonLook Look => !Interactable ? ButtonLook.Disabled : IsPressed ? ButtonLook.Pressed : IsHovered ? ButtonLook.Hover : ButtonLook.Normal;

    /// <summary>The pointer is over the button (and not holding a press that began elsewhere).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press that began on the button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The button has the keyboard focus of the top screen.</summary>
    public bool IsFocused => SceneObject is not null && ReferenceEquals(Engine.UI.Focused, this);

    /// <summary>
    /// Calls <paramref name="action"/> on every click (after the handlers added before it): a public
    /// operation of a behaviour is bound as <c>button.OnClick(menu.OnClickGuide)</c>.
    /// </summary>
    public UIButton OnClick(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _handlers.Add(action);
        return this;
    }

    /// <summary>Clicks the button as the pointer would: nothing happens when it is not interactable or not on screen.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        for (var i = 0; i < _handlers.Count; i++)
        {
            try
            {
                _handlers[i]();
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e);
            }
        }
    }

    /// <summary>The press scale of this button's look.</summary>
    internal float LookScale => Look switch
    {
        ButtonLook.Pressed => PressedScale,
        ButtonLook.Hover => HoverScale,
        _ => 1f,
    };

    internal Color LookTint => Look switch
    {
        ButtonLook.Pressed => PressedTint,
        ButtonLook.Disabled => DisabledTint,
        _ => Color.White,
    };

    internal Sprite? LookSprite => Look switch
    {
        ButtonLook.Pressed => PressedSprite,
        ButtonLook.Hover => HoverSprite,
        ButtonLook.Disabled => DisabledSprite,
        _ => null,
    };

    /// <summary>
    /// The focus glow, drawn under the button's own image once the keyboard is in use: the
    /// interface's glow sprite spread around the button when there is one, else the button's
    /// silhouette, larger and golden.
    /// </summary>
    protected internal override void Draw(DrawList list, in WidgetPlacement at)
    {
        if (!IsFocused || !Engine.UI.ShowsFocus) return;
        var glow = Engine.UI.FocusGlow;
        var rect = at.Rect;
        Vector2 size;
        Texture? texture;
        if (FocusSprite is { } own)
        {
            var grow = MathF.Min(rect.Width, rect.Height) * FocusSpread;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Layer = at.Layer,
                Order = at.Order,
                Center = at.Center,
                Size = new Vector2(rect.Width + grow, rect.Height + grow),
                Color = at.Tinted(FocusTint),
                Texture = own.Texture,
            });
            return;
        }
        if (glow is not null)
        {
            var spread = MathF.Min(rect.Width, rect.Height) * 0.55f;
            size = new Vector2(rect.Width + spread, rect.Height + spread);
            texture = glow.Texture;
        }
        else
        {
            var grow = MathF.Max(14f * at.Scale, MathF.Min(rect.Width, rect.Height) * 0.09f);
            size = new Vector2(rect.Width + 2f * grow, rect.Height + 2f * grow);
            texture = GlowImage()?.Sprite?.Texture;
        }
        list.Add(new DrawCommand
        {
            Kind = texture is null ? DrawKind.Rectangle : DrawKind.Sprite,
            Layer = at.Layer,
            Order = at.Order,
            Center = at.Center,
            Size = size,
            Color = glow is null ? FocusGlow : Engine.UI.FocusGlowColor,
            Texture = texture,
        });
    }

    /// <summary>The image whose outline the glow follows: the button's own, else its first shown child's (a switch's icon).</summary>
    private UIImage? GlowImage()
    {
        if (GetComponent<UIImage>() is { Sprite: not null } own) return own;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<UIImage>() is { Sprite: not null } image) return image;
        }
        return null;
    }
}
