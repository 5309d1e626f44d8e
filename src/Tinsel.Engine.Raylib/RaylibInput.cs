using Raylib_cs;
using Tinsel.Engine.Input;

namespace Tinsel.Engine.Raylib;

/// <summary>The mouse as the primary pointer, and the few keys the game listens to.</summary>
internal sealed class RaylibInput : IPointerSource, IKeyboardSource
{
    /// <summary>Keys the host took for itself this frame (the Enter of Alt+Enter).</summary>
    public Keys Swallowed { get; set; }

    public PointerSample Sample()
    {
        var position = Raylib_cs.Raylib.GetMousePosition();
        var dpi = Raylib_cs.Raylib.GetWindowScaleDPI();
        // Mouse positions come in screen coordinates; the letterbox works in render pixels.
        if (dpi.X > 0 && dpi.Y > 0) position *= dpi;
        return new PointerSample(
            position,
            Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left));
    }

    Keys IKeyboardSource.Sample()
    {
        var keys = Keys.None;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Escape)) keys |= Keys.Escape;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.KpEnter)) keys |= Keys.Enter;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Space)) keys |= Keys.Space;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.M)) keys |= Keys.M;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.P)) keys |= Keys.P;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.F11)) keys |= Keys.F11;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt)) keys |= Keys.Alt;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Tab)) keys |= Keys.Tab;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift)) keys |= Keys.Shift;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Up)) keys |= Keys.Up;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Down)) keys |= Keys.Down;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Left)) keys |= Keys.Left;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Right)) keys |= Keys.Right;
        return keys & ~Swallowed;
    }
}
