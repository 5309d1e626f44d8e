namespace Tinsel.Engine.Rendering;

/// <summary>A component that adds draw commands each frame while it is active and enabled.</summary>
public interface IDrawable
{
    void Draw(DrawList list, Camera camera);
}
