namespace Tinsel.Engine.Rendering;

/// <summary>The drawing port: a backend turns the frame's draw list into pixels.</summary>
public interface IRenderer
{
    void Render(DrawList frame);
}
