namespace Tinsel.Engine.Raylib;

/// <summary>What the system draws round a window's inside (title bar, borders), in screen pixels on each side.</summary>
internal readonly record struct WindowFrame(int Left, int Right, int Top, int Bottom);
