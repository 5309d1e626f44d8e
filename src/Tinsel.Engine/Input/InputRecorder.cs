using System.Numerics;

namespace Tinsel.Engine.Input;

/// <summary>
/// Writes a run's input as an <see cref="InputScript"/>: a pointer line whenever the pointer moves
/// or its button changes, a key line for every key pressed. Each line reaches the file as it is
/// written, so a recording survives the game stopping in the middle of it.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private bool _hasPointer;
    private Vector2 _position;
    private bool _down;

    public InputRecorder(TextWriter writer)
    {
        _writer = writer;
    }

    /// <summary>Creates (or replaces) the file.</summary>
    /// <exception cref="InputScriptException">The file cannot be written.</exception>
    public static InputRecorder Create(string file)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(file));
            if (directory is not null) Directory.CreateDirectory(directory);
            return new InputRecorder(new StreamWriter(file, append: false) { AutoFlush = true, NewLine = "\n" });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"cannot write the input file {file}: {e.Message}");
        }
    }

    /// <summary>Step 2: records this frame's pointer and the keys that went down.</summary>
    internal void Record(long frame, Vector2 position, bool down, Keys pressed, Keys held)
    {
        if (frame < 1) return;
        if (!_hasPointer || position != _position || down != _down)
        {
            _hasPointer = true;
            _position = position;
            _down = down;
            _writer.WriteLine($"{{\"frame\":{frame},\"x\":{InputScript.Number(position.X)},\"y\":{InputScript.Number(position.Y)},\"down\":{(down ? "true" : "false")}}}");
        }
        // The host's own keys (full screen) and bare modifiers are not the game's input.
        var keys = pressed & ~(Keys.F11 | Keys.Alt | Keys.Shift);
        if (keys == Keys.None) return;
        keys |= held & Keys.Shift;
        _writer.WriteLine($"{{\"frame\":{frame},\"key\":\"{InputScript.KeysText(keys)}\"}}");
    }

    public void Dispose() => _writer.Dispose();
}
