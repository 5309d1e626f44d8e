namespace Tinsel.Engine.Rendering;

/// <summary>
/// Sorting layers, drawn in this order: a higher layer is always above a lower one, whatever the
/// sorting orders inside them. The world uses the first four, user-interface canvases the next two,
/// and the engine's own overlays (the splash, simulated ads) the last.
/// </summary>
public enum DrawLayer : byte
{
    Background = 0,
    Items = 1,
    Effects = 2,
    Fog = 3,
    Hud = 4,
    Dialogs = 5,
    Overlay = 6,

    /// <summary>The default layer of world drawing (the same as <see cref="Items"/>).</summary>
    World = Items,
}
