namespace Tinsel.Engine.Rendering;

/// <summary>The drawing port: a backend turns the frame's draw list into pixels.</summary>
public interface IRenderer
{
    void Render(DrawList frame);

    /// <summary>
    /// Frees the device's copy of a texture no scene shows any more; drawing it again uploads it
    /// afresh. Backends that keep nothing on a device ignore it.
    /// </summary>
    void Release(Texture texture)
    {
    }
}
