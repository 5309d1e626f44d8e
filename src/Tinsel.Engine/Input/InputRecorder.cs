using System.Numerics;
using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Input;

/// <summary>
/// Writes a run's input as an <see cref="InputScript"/>: a pointer line whenever the pointer moves
/// or its button changes, a key line for every key pressed. Each line reaches the file as it is
/// written, so a recording survives the game stopping in the middle of it. A recording that can no
/// longer be written (a full disk) is said once in the log and stopped; the game goes on.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private readonly string _name;
    private readonly EngineLog? _log;
    private bool _failed;
    private bool _hasPointer;
    private Vector2 _position;
    private bool _down;

    public InputRecorder(TextWriter writer, string name = "the recording", EngineLog? log = null)
    {
        _writer = writer;
        _name = name;
        _log = log;
    }

    /// <summary>True once a write failed and recording stopped.</summary>
    public bool Failed => _failed;

    /// <summary>Why <paramref name="file"/> cannot take a recording at all (it is a folder), checked before anything else happens; else null.</summary>
    public static string? Refusal(string file) =>
        Directory.Exists(file) ? $"cannot write the input file {file}: it is a folder." : null;

    /// <summary>Creates (or replaces) the file.</summary>
    /// <exception cref="InputScriptException">The file cannot be written.</exception>
    public static InputRecorder Create(string file, EngineLog? log = null)
    {
        if (Refusal(file) is { } refusal) throw new InputScriptException(refusal);
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(file));
            if (directory is not null) Directory.CreateDirectory(directory);
            return new InputRecorder(new StreamWriter(file, append: false) { AutoFlush = true, NewLine = "\n" }, file, log);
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
            Write($"{{\"frame\":{frame},\"x\":{InputScript.Number(position.X)},\"y\":{InputScript.Number(position.Y)},\"down\":{(down ? "true" : "false")}}}");
        }
        // The host's own keys (full screen) and bare modifiers are not the game's input.
        var keys = pressed & ~(Keys.F11 | Keys.Alt | Keys.Shift);
        if (keys == Keys.None) return;
        keys |= held & Keys.Shift;
        Write($"{{\"frame\":{frame},\"key\":\"{InputScript.KeysText(keys)}\"}}");
    }

    private void Write(string line)
    {
        if (_failed) return;
        try
        {
            _writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            (_log ?? Log.Current)?.Error($"Recording: cannot write {_name} ({e.Message}); recording stopped there, the game goes on.");
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Already reported by the write that failed first.
        }
    }
}
