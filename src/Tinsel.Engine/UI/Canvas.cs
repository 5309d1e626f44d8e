using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.UI;

/// <summary>
/// The root of a user interface, drawn over the world in the design space (letterboxed like it):
/// its rectangle is the whole design screen. Everything under its object is laid out by
/// <see cref="UIRect"/> and drawn in tree order, a newer child above an older one. Canvases are
/// ordered by <see cref="Layer"/>, then <see cref="SortingOrder"/>, then age (newest on top); the
/// pointer is offered to them front to back before the world sees it.
/// </summary>
public sealed class Canvas : Component, IDrawable
{
    private readonly List<LaidOut> _laidOut = [];
    private DrawLayer _layer = DrawLayer.Hud;
    private int _sortingOrder;

    public DrawLayer Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (SceneObject is null) return;
            Engine.LayerChanged(this);
            Engine.UI.Reorder();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (SceneObject is not null) Engine.UI.Reorder();
        }
    }

    /// <summary>The canvas's rectangle: the design screen.</summary>
    public Rect Rect => new(0, 0, Engine.Settings.DesignWidth, Engine.Settings.DesignHeight);

    internal long Registration { get; set; }

    /// <summary>The objects laid out by the last pass, in draw order.</summary>
    internal List<LaidOut> Entries => _laidOut;

    protected override void OnEnable() => Engine.UI.Add(this);

    protected override void OnDisable() => Engine.UI.Remove(this);

    public void Draw(DrawList list, Camera camera) => DrawWidgets(list);

    /// <summary>Lays the canvas out and adds its widgets' commands; a canvas needs no camera.</summary>
    internal void DrawWidgets(DrawList list)
    {
        Layout();
        for (var i = 0; i < _laidOut.Count; i++)
        {
            var entry = _laidOut[i];
            var components = entry.Object.Components;
            var image = entry.Button is null ? null : entry.Object.GetComponent<UIImage>();
            if (image is not null) image.LookSprite = entry.Button!.LookSprite;
            entry.Button?.Draw(list, entry.At);
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Widget widget && widget is not UIButton && widget.IsActiveAndEnabled) widget.Draw(list, entry.At);
            }
        }
    }

    /// <summary>A screen on the canvas's own object, holding everything on it; null when there is none.</summary>
    internal UIScreen? RootScreen { get; private set; }

    /// <summary>Lays the tree out into <see cref="Entries"/>; drawing and hit testing both read this, so they agree.</summary>
    internal void Layout()
    {
        _laidOut.Clear();
        RootScreen = GetComponent<UIScreen>() is { IsActiveAndEnabled: true } screen ? screen : null;
        var root = Transform;
        var rect = Rect;
        for (var i = 0; i < root.ChildCount; i++)
        {
            Walk(root.GetChild(i).SceneObject, rect, 1f, Vector2.Zero, Color.White, RootScreen);
        }
    }

    private void Walk(SceneObject obj, Rect parent, float scale, Vector2 shift, Color tint, UIScreen? screen)
    {
        if (!obj.ActiveInHierarchy) return;
        var placement = obj.GetComponent<UIRect>();
        var local = placement is { Enabled: true } ? placement.Resolve(parent) : parent;
        var button = obj.GetComponent<UIButton>();
        if (button is { Enabled: true })
        {
            // The look's scale is about the button's centre and carries to everything under it.
            var s = button.LookScale;
            var center = new Vector2(local.X + local.Width / 2f, local.Y + local.Height / 2f);
            shift += center * (1f - s) * scale;
            scale *= s;
            tint = Multiply(tint, button.LookTint);
        }
        else
        {
            button = null;
        }
        var own = obj.GetComponent<UIScreen>();
        if (own is { Enabled: true }) screen = own;
        var at = new Rect(local.X * scale + shift.X, local.Y * scale + shift.Y, local.Width * scale, local.Height * scale);
        if (placement is not null) placement.ScreenRect = at;
        _laidOut.Add(new LaidOut(obj, button, screen, own is { Enabled: true }, new WidgetPlacement(at, scale, tint, _layer, _sortingOrder)));
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i).SceneObject, local, scale, shift, tint, screen);
        }
    }

    private static Color Multiply(Color a, Color b) => new(
        (byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>One laid-out object: its button, the screen it belongs to, and its place.</summary>
    internal readonly record struct LaidOut(SceneObject Object, UIButton? Button, UIScreen? Screen, bool StartsScreen, WidgetPlacement At)
    {
        public bool Blocks
        {
            get
            {
                if (Button is not null) return true;
                var components = Object.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Widget { BlocksPointer: true } widget && widget.IsActiveAndEnabled) return true;
                }
                return false;
            }
        }
    }
}
