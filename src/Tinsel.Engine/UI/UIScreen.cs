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

    /// <summary>
    /// Whether the screen answers yet (on by default). While it is off its buttons take no press
    /// (a press that goes down then is spent: its release clicks nothing, even once the screen has
    /// settled) and show no hover, and Enter, Space and Esc do nothing; the screen still keeps every
    /// press from what is under it. A dialog that arrives with an animation turns it on once it has
    /// landed, so a hand still busy with what came before cannot click it by chance.
    /// </summary>
    public bool Settled { get; set; } = true;
}
