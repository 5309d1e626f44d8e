using Tinsel.Engine.Input;

namespace Tinsel.Engine.UI;

/// <summary>
/// Routes input to the user interface before the world sees it. At the input step the pointer is
/// offered to the canvases front to back: the top widget under it that takes presses (a button,
/// a backdrop) takes a press that goes down there, and the world sees none of that press. Clicks,
/// focus moves and Esc are decided there too and run at the start of the per-frame step, so what
/// they create starts like anything else made by a behaviour's step. Everything here runs on
/// unscaled time: a dialog that holds the game at time scale 0 still answers.
/// </summary>
public sealed class UISystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<UIButton> _clicks = [];
    private readonly List<UIButton> _ring = [];
    private readonly List<UIButton> _hovered = [];
    private UIScreen? _cancel;
    private UIButton? _pressed;
    private UIButton? _hover;
    private long _registrations;

    internal UISystem(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>The screen that has the keyboard: the newest screen on the front-most canvas that holds one.</summary>
    public UIScreen? TopScreen { get; private set; }

    /// <summary>The button that Enter or Space would click.</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>
    /// Whether the focused button shows its glow: from the first Tab or arrow key until the next
    /// press of the pointer, as desktop toolkits do, so a player who plays with the mouse never sees
    /// a glow left on a button. The focus itself is kept either way, so Enter works at once.
    /// </summary>
    public bool ShowsFocus { get; private set; }

    /// <summary>A soft glow sprite drawn behind the focused button (stretched around it); null draws the button's golden silhouette.</summary>
    public Rendering.Sprite? FocusGlow { get; set; }

    /// <summary>The tint of <see cref="FocusGlow"/>.</summary>
    public Rendering.Color FocusGlowColor { get; set; } = new(255, 236, 150);

    /// <summary>Canvases on screen, front to back.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Moves the keyboard focus to <paramref name="button"/> (a button of the top screen).</summary>
    public void Focus(UIButton? button) => Focused = button;

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Registration = ++_registrations;
        _canvases.Add(canvas);
        Reorder();
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Reorder() => _canvases.Sort(static (a, b) =>
    {
        var c = b.Layer.CompareTo(a.Layer);
        if (c != 0) return c;
        c = b.SortingOrder.CompareTo(a.SortingOrder);
        return c != 0 ? c : b.Registration.CompareTo(a.Registration);
    });

    /// <summary>Step 2: hit testing, pointer ownership, hover, focus and keys.</summary>
    internal void Route(Pointer pointer, Keyboard keyboard)
    {
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].Layout();

        // Nothing answers outside the drawn picture, even a widget that reaches past its edge.
        var blocked = false;
        UIScreen? hitScreen = null;
        var hit = pointer.IsInPicture ? HitTest(pointer.Position, out blocked, out hitScreen) : null;
        // A screen that has not settled keeps presses from the world but its buttons take none.
        if (hitScreen is { Settled: false }) hit = null;
        var taken = false;
        if (pointer.RawWentDown)
        {
            ShowsFocus = false;
            taken = blocked;
            _pressed = hit is { Interactable: true } ? hit : null;
        }
        if (pointer.RawWentUp)
        {
            if (_pressed is not null && ReferenceEquals(hit, _pressed)) AddClick(_pressed);
            _pressed = null;
        }
        pointer.Resolve(taken);
        UpdateFocus(keyboard);
        UpdateLooks(pointer, hit);
    }

    /// <summary>Step 5, before the per-frame steps: the clicks and Esc decided at the input step.</summary>
    internal void Dispatch()
    {
        if (_cancel is { } screen)
        {
            _cancel = null;
            if (screen.IsActiveAndEnabled)
            {
                if (screen.CancelButton is { } back) AddClick(back);
                else Run(screen.Cancel);
            }
        }
        if (_clicks.Count == 0) return;
        for (var i = 0; i < _clicks.Count; i++) _clicks[i].Click();
        _clicks.Clear();
    }

    private UIButton? HitTest(System.Numerics.Vector2 point, out bool blocked, out UIScreen? screen)
    {
        for (var c = 0; c < _canvases.Count; c++)
        {
            var entries = _canvases[c].Entries;
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var entry = entries[i];
                if (!entry.At.Rect.Contains(point) || !entry.Blocks) continue;
                blocked = true;
                screen = entry.Screen;
                return entry.Button;
            }
        }
        blocked = false;
        screen = null;
        return null;
    }

    private void UpdateLooks(Pointer pointer, UIButton? hit)
    {
        for (var i = 0; i < _hovered.Count; i++)
        {
            _hovered[i].IsHovered = false;
            _hovered[i].IsPressed = false;
        }
        _hovered.Clear();
        // A held press shows only on the button it began on; hover never shows while another press is held.
        // While the keyboard drives, the focused button alone is lifted, so a Tab visibly leaves the
        // button the mouse happens to rest on.
        _hover = ShowsFocus && Focused is { Interactable: true } ? Focused
            : hit is { Interactable: true } && (!pointer.RawIsHeld || ReferenceEquals(hit, _pressed)) ? hit : null;
        if (_hover is not null)
        {
            _hover.IsHovered = true;
            _hovered.Add(_hover);
        }
        if (_pressed is not null && pointer.RawIsHeld && ReferenceEquals(hit, _pressed))
        {
            _pressed.IsPressed = true;
            if (!_hovered.Contains(_pressed)) _hovered.Add(_pressed);
        }
    }

    private void UpdateFocus(Keyboard keyboard)
    {
        var top = FindTopScreen();
        CollectRing(top);
        if (!ReferenceEquals(top, TopScreen))
        {
            TopScreen = top;
            Focused = top?.DefaultButton is { } main && _ring.Contains(main) ? main : _ring.Count > 0 ? _ring[0] : null;
        }
        else if (Focused is not null && !_ring.Contains(Focused))
        {
            Focused = top?.DefaultButton is { } main && _ring.Contains(main) ? main : _ring.Count > 0 ? _ring[0] : null;
        }
        if (top is null) return;

        var pressed = keyboard.Pressed;
        var back = (pressed & (Keys.Left | Keys.Up)) != 0 || ((pressed & Keys.Tab) != 0 && keyboard.IsHeld(Keys.Shift));
        var forward = !back && (pressed & (Keys.Right | Keys.Down | Keys.Tab)) != 0;
        if (back || forward) ShowsFocus = true;
        if ((back || forward) && _ring.Count > 0)
        {
            var index = Focused is null ? -1 : _ring.IndexOf(Focused);
            index = index < 0 ? 0 : (index + (forward ? 1 : _ring.Count - 1)) % _ring.Count;
            Focused = _ring[index];
        }
        if (!top.Settled) return;
        if ((pressed & (Keys.Enter | Keys.Space)) != 0 && Focused is not null) AddClick(Focused);
        if ((pressed & Keys.Escape) != 0) _cancel = top;
    }

    /// <summary>
    /// One click a button a frame, whatever mix of mouse and keys asked for it; and a mouse press
    /// on a button that a key has just clicked is spent, so its release does not click it again.
    /// </summary>
    private void AddClick(UIButton button)
    {
        if (ReferenceEquals(_pressed, button)) _pressed = null;
        if (!_clicks.Contains(button)) _clicks.Add(button);
    }

    private UIScreen? FindTopScreen()
    {
        for (var c = 0; c < _canvases.Count; c++)
        {
            var entries = _canvases[c].Entries;
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                if (entries[i].StartsScreen) return entries[i].Screen;
            }
            if (_canvases[c].RootScreen is { } root) return root;
        }
        return null;
    }

    private void CollectRing(UIScreen? screen)
    {
        _ring.Clear();
        if (screen is null) return;
        for (var c = 0; c < _canvases.Count; c++)
        {
            var entries = _canvases[c].Entries;
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (entry.Button is { Interactable: true, Focusable: true } button && ReferenceEquals(entry.Screen, screen)) _ring.Add(button);
            }
        }
    }

    private void Run(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
        }
    }
}
