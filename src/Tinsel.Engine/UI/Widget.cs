using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle: an image, a label. Widgets are drawn in
/// the order of the object tree (a parent before its children, an older child before a newer
/// one), so a later widget is drawn above and hit before the ones under it.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>When true a press on this widget is the interface's and never reaches what is under it.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Adds this widget's draw commands for its laid-out place.</summary>
    protected internal abstract void Draw(DrawList list, in WidgetPlacement at);
}
