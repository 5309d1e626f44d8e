using Tinsel.Engine.Core;

namespace Tinsel.Engine.UI;

/// <summary>
/// Marks a screen or dialog: the buttons below it form one keyboard focus ring. The top screen
/// (the one drawn last on the front-most canvas) has the focus: it opens with
/// <see cref="DefaultButton"/> focused, Tab and the arrow keys move the focus, Enter or Space click
/// the focused button, and Esc does what <see cref="CancelButton"/> does (or <see cref="Cancel"/>).
/// </summary>
public sealed class UIScreen : Component
{
    /// <summary>Focused when the screen comes on top, so Enter does the obvious.</summary>
    public UIButton? DefaultButton { get; set; }

    /// <summary>Clicked by Esc: the screen's close or back button.</summary>
    public UIButton? CancelButton { get; set; }

    /// <summary>What Esc does when there is no <see cref="CancelButton"/> (a level's pause, for example).</summary>
    public Action? Cancel { get; set; }
}
