using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tinsel.Engine.Input;

/// <summary>
/// A recording of a run's input: JSON lines, one per change, each with the frame it happened in
/// counted from the first frame after the first scene past the launcher was loaded (so start-up's
/// real-time pauses do not shift it):
/// <c>{"frame":120,"x":960.0,"y":540.0,"down":true}</c> for the pointer (design pixels, origin top
/// left) whenever it moves or its button changes, and <c>{"frame":300,"key":"Escape"}</c> for a key
/// pressed in that frame ("Shift+Tab" for several together).
/// </summary>
public sealed class InputScript
{
    private readonly List<InputEvent> _events;

    private InputScript(string file, List<InputEvent> events)
    {
        File = file;
        _events = events;
    }

    public string File { get; }

    /// <summary>The events in frame order (a key and a pointer change in one frame keep their file order).</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>The last frame with an event; -1 for an empty script.</summary>
    public long LastFrame => _events.Count == 0 ? -1 : _events[^1].Frame;

    /// <summary>Reads and checks a script file.</summary>
    /// <exception cref="InputScriptException">The file cannot be read, or a line is not a valid event (the message names the file and the line).</exception>
    public static InputScript Load(string file)
    {
        string[] lines;
        try
        {
            lines = System.IO.File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"cannot read the input file {file}: {e.Message}");
        }
        return Parse(file, lines);
    }

    /// <summary>Checks lines as they would be read from <paramref name="file"/>.</summary>
    public static InputScript Parse(string file, IReadOnlyList<string> lines)
    {
        var events = new List<InputEvent>();
        for (var i = 0; i < lines.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            string? problem;
            InputEvent parsed;
            try
            {
                problem = TryParseLine(lines[i], out parsed);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                problem = "not a JSON object of an input event (" + e.Message + ")";
                parsed = default;
            }
            if (problem is null && events.Count > 0 && parsed.Frame < events[^1].Frame)
            {
                problem = $"frame {parsed.Frame} comes after frame {events[^1].Frame}; frames must not go back";
            }
            if (problem is not null) throw new InputScriptException($"{file}, line {i + 1}: {problem}.");
            events.Add(parsed);
        }
        return new InputScript(file, events);
    }

    private static string? TryParseLine(string line, out InputEvent parsed)
    {
        parsed = default;
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
        if (!root.TryGetProperty("frame", out var frameValue) || frameValue.ValueKind != JsonValueKind.Number || !frameValue.TryGetInt64(out var frame) || frame < 0)
        {
            return "\"frame\" must be a whole number, 0 or more";
        }
        if (root.TryGetProperty("key", out var keyValue))
        {
            if (keyValue.ValueKind != JsonValueKind.String || !TryParseKeys(keyValue.GetString()!, out var keys)) return $"unknown key {keyValue}";
            parsed = InputEvent.Key(frame, keys);
            return null;
        }
        if (!root.TryGetProperty("x", out var x) || x.ValueKind != JsonValueKind.Number
            || !root.TryGetProperty("y", out var y) || y.ValueKind != JsonValueKind.Number
            || !root.TryGetProperty("down", out var down) || down.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            return "a pointer line needs \"x\" and \"y\" (numbers) and \"down\" (true or false), a key line needs \"key\"";
        }
        var point = new Vector2(x.GetSingle(), y.GetSingle());
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return "\"x\" and \"y\" must be finite";
        parsed = InputEvent.PointerAt(frame, point, down.GetBoolean());
        return null;
    }

    /// <summary>Key names as the recorder writes them: one <see cref="Keys"/> name, or several joined by '+'.</summary>
    public static bool TryParseKeys(string text, out Keys keys)
    {
        keys = Keys.None;
        foreach (var part in text.Split('+'))
        {
            if (!Enum.TryParse<Keys>(part, ignoreCase: false, out var key) || key == Keys.None || !Enum.IsDefined(key)) return false;
            keys |= key;
        }
        return keys != Keys.None;
    }

    /// <summary>The text a recording uses for <paramref name="keys"/>.</summary>
    public static string KeysText(Keys keys)
    {
        var parts = new List<string>();
        foreach (var key in Enum.GetValues<Keys>())
        {
            if (key != Keys.None && (keys & key) == key) parts.Add(key.ToString());
        }
        return string.Join('+', parts);
    }

    internal static string Number(float value) =>
        value == MathF.Floor(value) && MathF.Abs(value) < 1e7f
            ? value.ToString("0.0", CultureInfo.InvariantCulture)
            : value.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>One line of an <see cref="InputScript"/>: a pointer state or a key press in a frame.</summary>
public readonly record struct InputEvent(long Frame, bool IsKey, Vector2 Position, bool Down, Keys Keys)
{
    public static InputEvent PointerAt(long frame, Vector2 position, bool down) => new(frame, false, position, down, Keys.None);

    public static InputEvent Key(long frame, Keys keys) => new(frame, true, default, false, keys);
}

/// <summary>An input file that cannot be used; the message names the file (and the line).</summary>
public sealed class InputScriptException(string message) : Exception(message);
