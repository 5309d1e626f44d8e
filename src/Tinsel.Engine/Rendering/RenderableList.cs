using Tinsel.Engine.Core;

namespace Tinsel.Engine.Rendering;

/// <summary>
/// The enabled drawables, one list per sorting layer, in the order they were enabled. Removal
/// leaves a hole that the next draw closes, so enabling and disabling many objects in a frame
/// stays cheap and the walk never sees the list change under it.
/// </summary>
internal sealed class RenderableList
{
    private const int LayerCount = (int)DrawLayer.Overlay + 1;

    private readonly List<Component?>[] _layers = new List<Component?>[LayerCount];
    private readonly bool[] _hasHoles = new bool[LayerCount];
    private int _count;

    public RenderableList()
    {
        for (var i = 0; i < LayerCount; i++) _layers[i] = [];
    }

    /// <summary>Drawables registered now.</summary>
    public int Count => _count;

    public void Add(Component component)
    {
        if (component is not IDrawable drawable || component.RenderSlot >= 0) return;
        var layer = Math.Clamp((int)drawable.Layer, 0, LayerCount - 1);
        var list = _layers[layer];
        component.RenderLayer = layer;
        component.RenderSlot = list.Count;
        list.Add(component);
        _count++;
    }

    public void Remove(Component component)
    {
        if (component.RenderSlot < 0) return;
        _layers[component.RenderLayer][component.RenderSlot] = null;
        _hasHoles[component.RenderLayer] = true;
        component.RenderSlot = -1;
        _count--;
    }

    /// <summary>Moves a registered drawable to the end of its (new) layer.</summary>
    public void Move(Component component)
    {
        if (component.RenderSlot < 0) return;
        Remove(component);
        Add(component);
    }

    /// <summary>
    /// Calls every drawable of every layer, bottom layer first. Without a camera only the
    /// user-interface canvases draw (they need none), so what can be clicked is always on screen.
    /// </summary>
    public void DrawAll(DrawList list, Camera? camera)
    {
        for (var layer = 0; layer < LayerCount; layer++)
        {
            if (_hasHoles[layer]) Compact(layer);
            var drawables = _layers[layer];
            // Index loop: a drawable enabled by another's draw waits for the next frame.
            var count = drawables.Count;
            for (var i = 0; i < count; i++)
            {
                if (camera is not null)
                {
                    if (drawables[i] is IDrawable drawable) drawable.Draw(list, camera);
                }
                else if (drawables[i] is UI.Canvas canvas)
                {
                    canvas.DrawWidgets(list);
                }
            }
        }
    }

    private void Compact(int layer)
    {
        var drawables = _layers[layer];
        var kept = 0;
        for (var i = 0; i < drawables.Count; i++)
        {
            var component = drawables[i];
            if (component is null) continue;
            component.RenderSlot = kept;
            drawables[kept++] = component;
        }
        drawables.RemoveRange(kept, drawables.Count - kept);
        _hasHoles[layer] = false;
    }
}
