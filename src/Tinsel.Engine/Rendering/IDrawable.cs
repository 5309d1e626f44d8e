namespace Tinsel.Engine.Rendering;

/// <summary>
/// A component that adds draw commands each frame while it is active and enabled. The engine
/// registers it under its <see cref="Layer"/> when it is enabled and drops it when it is disabled
/// or destroyed, so drawing walks only what is on screen; each frame it calls <see cref="Draw"/>
/// layer by layer, in the order the drawables were enabled (newest last, so on top among equals).
/// </summary>
/// <remarks>
/// The commands a drawable adds carry their own <see cref="DrawCommand.Layer"/> and
/// <see cref="DrawCommand.Order"/>; those decide the paint order. Give <see cref="Layer"/> the
/// layer the commands use; a drawable whose layer changes while it is enabled calls
/// <see cref="GameEngine.LayerChanged"/>.
/// </remarks>
public interface IDrawable
{
    /// <summary>The sorting layer this drawable draws into (the world's items layer unless it says otherwise).</summary>
    DrawLayer Layer => DrawLayer.Items;

    void Draw(DrawList list, Camera camera);
}
