using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.UI;

/// <summary>
/// Builds widget trees in a few lines: <c>ui.Add(panel, "Title").Place(…).Label("Settings", ui.TitleFont, 80f, Color.White)</c>.
/// Sprites are loaded by resource path; a missing one leaves the image without a sprite (drawn as a
/// plain rectangle of its colour), as the resource library yields nothing for it.
/// </summary>
public sealed class UIBuilder
{
    public UIBuilder(GameEngine engine, FontAsset? titleFont = null, FontAsset? textFont = null)
    {
        Engine = engine;
        TitleFont = titleFont;
        TextFont = textFont;
    }

    public GameEngine Engine { get; }

    public FontAsset? TitleFont { get; }

    public FontAsset? TextFont { get; }

    /// <summary>Creates an object named <paramref name="name"/> under <paramref name="parent"/> with a <see cref="UIRect"/> that fills it.</summary>
    public WidgetBuilder Add(SceneObject parent, string name)
    {
        var obj = Engine.CreateObject(name, parent);
        obj.AddComponent<UIRect>().Fill();
        return new WidgetBuilder(this, obj);
    }

    public Sprite? Sprite(string path) => Engine.Resources.Load<Sprite>(path);
}

/// <summary>One widget object being built; every call returns the same builder.</summary>
public sealed class WidgetBuilder
{
    private readonly UIBuilder _ui;
    private UILabel? _label;

    internal WidgetBuilder(UIBuilder ui, SceneObject obj)
    {
        _ui = ui;
        Object = obj;
    }

    public SceneObject Object { get; }

    public UIRect RectOf => Object.GetComponent<UIRect>()!;

    public WidgetBuilder Rect(Action<UIRect> setup)
    {
        setup(RectOf);
        return this;
    }

    /// <summary>See <see cref="UIRect.Place"/>.</summary>
    public WidgetBuilder Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        RectOf.Place(anchor, size, offset);
        return this;
    }

    /// <summary>Centred at <paramref name="center"/> of the parent, in parent pixels from its top-left corner.</summary>
    public WidgetBuilder At(Vector2 center, Vector2 size)
    {
        RectOf.Place(Vector2.Zero, size, center - size / 2f);
        return this;
    }

    public WidgetBuilder Fill(float inset = 0f)
    {
        RectOf.Fill(inset);
        return this;
    }

    public WidgetBuilder Image(string spritePath, Color? tint = null)
    {
        var image = Object.AddComponent<UIImage>();
        image.Sprite = _ui.Sprite(spritePath);
        image.Color = tint ?? Color.White;
        return this;
    }

    /// <summary>A plain coloured rectangle.</summary>
    public WidgetBuilder Image(Color color)
    {
        Object.AddComponent<UIImage>().Color = color;
        return this;
    }

    public WidgetBuilder Label(string text, FontAsset? font, float size, Color color, TextAlign align = TextAlign.Center)
    {
        _label = Object.AddComponent<UILabel>();
        _label.Text = text;
        _label.Font = font;
        _label.FontSize = size;
        _label.Color = color;
        _label.Align = align;
        return this;
    }

    public WidgetBuilder Outline(Color color, float width)
    {
        if (_label is not null)
        {
            _label.OutlineColor = color;
            _label.OutlineWidth = width;
        }
        return this;
    }

    public WidgetBuilder Shadow(Color color, Vector2 offset)
    {
        if (_label is not null)
        {
            _label.ShadowColor = color;
            _label.ShadowOffset = offset;
        }
        return this;
    }

    public WidgetBuilder Wrap()
    {
        if (_label is not null) _label.Wrap = true;
        return this;
    }

    /// <summary>Makes the object a button that runs <paramref name="action"/> when clicked.</summary>
    public WidgetBuilder Button(Action action, string? pressedSprite = null)
    {
        var button = Object.AddComponent<UIButton>().OnClick(action);
        if (pressedSprite is not null) button.PressedSprite = _ui.Sprite(pressedSprite);
        return this;
    }

    public T Widget<T>() where T : Component => Object.GetComponent<T>() ?? throw new InvalidOperationException($"'{Object.Name}' has no {typeof(T).Name}.");
}
