using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// A small window of its own with a message and an OK button, for a player who started the game
/// from a desktop icon and has no console to read a refusal on. Enter, Space, Esc, the OK button or
/// the window's close button closes it. On Windows the system's message box says it instead.
/// </summary>
public static class MessageWindow
{
    private const int Width = 560;
    private const int Margin = 28;
    private const float TextSize = 20f;
    private static readonly Color Background = new(22, 34, 64, 255);
    private static readonly Color Text = new(240, 240, 248, 255);
    private static readonly Color ButtonFill = new(46, 150, 80, 255);
    private static readonly Color ButtonRing = new(240, 196, 80, 255);

    /// <summary>
    /// Shows <paramref name="message"/> until the player closes it. With <paramref name="frames"/> it
    /// closes by itself after that many frames, and <paramref name="screenshotPath"/> gets the last one
    /// (for scripted checks). False when no window could be opened.
    /// </summary>
    public static bool Show(string title, string message, string? fontFile, int? frames = null, string? screenshotPath = null)
    {
        if (OperatingSystem.IsWindows())
        {
            _ = MessageBoxW(0, message, title, MessageBoxIconWarning);
            return true;
        }
        // Raylib draws a no-break space with no width (a French "dossier ; ferme" would lose it).
        message = RaylibRenderer.Spaced(message);
        if (RaylibHost.WhyNoDisplay() is not null) return false;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(Width, 200, title);
        X11Display.Release();
        if (!Raylib_cs.Raylib.IsWindowReady()) return false;
        try
        {
            Run(message, fontFile, frames, screenshotPath);
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
        return true;
    }

    private static void Run(string message, string? fontFile, int? frames, string? screenshotPath)
    {
        // The message's own characters beside Latin-1: it may be in any of the game's languages.
        int[] codepoints = [.. Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(message.EnumerateRunes().Select(r => r.Value).Where(c => c > 255)).Distinct()];
        var font = fontFile is not null && File.Exists(fontFile)
            ? Raylib_cs.Raylib.LoadFontEx(fontFile, (int)TextSize * 2, codepoints, codepoints.Length)
            : Raylib_cs.Raylib.GetFontDefault();
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var spacing = 0.5f;
        var lines = new TextWrapper().Lines(font, message, TextSize, spacing, Width - 2 * Margin);
        var lineHeight = TextSize * 1.3f;
        var button = new Rectangle(Width / 2f - 60f, Margin + lines.Length * lineHeight + 20f, 120f, 40f);
        var height = (int)(button.Y + button.Height + Margin);
        Raylib_cs.Raylib.SetWindowSize(Width, height);
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var at = Raylib_cs.Raylib.GetMonitorPosition(monitor);
        Raylib_cs.Raylib.SetWindowPosition(
            (int)at.X + Math.Max(0, (Raylib_cs.Raylib.GetMonitorWidth(monitor) - Width) / 2),
            (int)at.Y + Math.Max(0, (Raylib_cs.Raylib.GetMonitorHeight(monitor) - height) / 2));
        Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(30);
        var shown = 0;
        var pressedOnButton = false;
        // The raw click comes on a connection of its own: the motion that brought the pointer onto
        // OK, sent before it, may reach Raylib only at the next poll, so a click waits one frame for it.
        var rawClickFrames = 0;
        // A click quicker than a frame leaves no trace in Raylib; the X server's raw events keep it.
        using var raw = X11RawButtons.Open(out _);
        while (!Raylib_cs.Raylib.WindowShouldClose())
        {
            shown++;
            if (ClosingKeyPressed()) break;
            var mouse = Raylib_cs.Raylib.GetMousePosition();
            var over = Raylib_cs.Raylib.CheckCollisionPointRec(mouse, button);
            if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left)) pressedOnButton = over;
            if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left) && pressedOnButton && over) break;
            if (raw?.Drain() is ( > 0, > 0)) rawClickFrames = 2;
            if (rawClickFrames > 0)
            {
                rawClickFrames--;
                if (over && Raylib_cs.Raylib.IsWindowFocused()) break;
            }

            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Background);
            for (var i = 0; i < lines.Length; i++)
            {
                Raylib_cs.Raylib.DrawTextEx(font, lines[i], new Vector2(Margin, Margin + i * lineHeight), TextSize, spacing, Text);
            }
            // The button has the keyboard's focus from the start, so it wears its ring.
            Raylib_cs.Raylib.DrawRectangleRounded(new Rectangle(button.X - 3, button.Y - 3, button.Width + 6, button.Height + 6), 0.5f, 8, ButtonRing);
            Raylib_cs.Raylib.DrawRectangleRounded(button, 0.5f, 8, over ? new Color(60, 176, 98, 255) : ButtonFill);
            var label = Raylib_cs.Raylib.MeasureTextEx(font, "OK", TextSize, spacing);
            Raylib_cs.Raylib.DrawTextEx(font, "OK", new Vector2(button.X + (button.Width - label.X) / 2f, button.Y + (button.Height - label.Y) / 2f), TextSize, spacing, Text);
            var last = frames is { } limit && shown >= limit;
            if (last && screenshotPath is not null) Save(screenshotPath);
            Raylib_cs.Raylib.EndDrawing();
            if (last) break;
        }
        if (font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(font);
    }

    /// <summary>Enter, Space or Esc, from the queue of key presses so a quick tap counts.</summary>
    private static bool ClosingKeyPressed()
    {
        var closing = false;
        for (var key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed())
        {
            closing |= (KeyboardKey)key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space or KeyboardKey.Escape;
        }
        return closing;
    }

    private static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RaylibRenderer.CaptureFrame();
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    private const uint MessageBoxIconWarning = 0x30;

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int MessageBoxW(nint owner, string text, string caption, uint type);
}
